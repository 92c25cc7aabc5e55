namespace Tidemoth.Progress;

/// <summary>The fourteen languages of the game, in the order of the table's columns.</summary>
public enum Language
{
    English = 0,
    French = 1,
    Spanish = 2,
    German = 3,
    Dutch = 4,
    Russian = 5,
    Thai = 6,
    Japan = 7,
    Portueguese = 8,
    Chinese = 9,
    Italian = 10,
    Indonesian = 11,
    Turkish = 12,
    Korean = 13,
}
