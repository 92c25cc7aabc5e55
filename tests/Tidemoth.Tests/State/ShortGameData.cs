using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

/// <summary>A GameData stand-in whose members are fewer than the real record's.</summary>
[Serializable]
sealed class ShortGameData
{
    public int TotalPoints_AllTime = 1, HighScore_AllTime = 2;
}
