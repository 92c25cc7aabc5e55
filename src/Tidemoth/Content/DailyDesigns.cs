using Tidemoth.State;

namespace Tidemoth.Content;

/// <summary>
/// The daily puzzle's starting boards, one for each day of the longest month and one to spare. Each
/// is drawn here as six rows seen from above, top row first: "." an empty cell, "1" to "4" a monster
/// with that many eyes already in place, "#" a fixed white square. Every monster has enough empty
/// cells beside it to be completed, and every board leaves a large open area to play in.
/// </summary>
public static class DailyDesigns
{
    public static List<DailyDesign> All() => new()
    {
        Design("Open Field", "......", "..2...", "......", "......", "...2..", "......"),
        Design("Four Corners", "#....#", "......", ".3..3.", "......", "..22..", "#....#"),
        Design("Pinwheel", "...#..", "...#..", "#.....", "..4..#", "......", "..#..."),
        Design("Diamond", "..#...", "......", "#.4..#", "......", "...#..", "..2..."),
        Design("Twin Towers", ".#..#.", ".#..#.", "......", "2....2", ".#..#.", ".#..#."),
        Design("Checker Edge", "#.#.#.", "......", ".1..3.", "......", "......", ".#.#.#"),
        Design("Ring", "......", ".####.", ".#..#.", ".#..#.", ".##.#.", "......"),
        Design("Hourglass", "#....#", "#....#", "..3...", "...3..", "##..##", "#....#"),
        Design("Staircase", "#.....", "##....", ".#2...", "..#...", "...##.", "....##"),
        Design("Garden", "......", ".2..1.", "...#..", "..#...", ".3..2.", "......"),
        Design("Pillars", "......", ".#.#..", "......", "..#.#.", "......", ".#.#.."),
        Design("Window", "......", ".#..#.", "..4...", "...3..", ".#..#.", "......"),
        Design("Zigzag", "##....", "..##..", "....##", "##....", "..##..", "....##"),
        Design("Crown", "#.#.#.", "......", "..2...", "...2..", "......", "######"),
        Design("Lighthouse", "...#..", "...#..", "..3...", "......", ".#..#.", "......"),
        Design("Bridges", "......", "##..##", "..1...", "...1..", "##..##", "......"),
        Design("The Moth", "#....#", ".2..2.", "..#...", "...#..", ".1..1.", "#....#"),
        Design("Spiral", "#####.", "....#.", ".##.#.", ".#..#.", ".####.", "......"),
        Design("Island", "##..##", "#....#", "..33..", "......", "#....#", "##..##"),
        Design("Harbour", "......", "......", "#.2...", "##..3.", "###...", "####.."),
        Design("Comb", "#.#.#.", "#.#.#.", "......", "......", "......", "..2..."),
        Design("Lantern", "..##..", ".#..#.", "..4...", "......", ".#..#.", "..##.."),
        Design("Courtyard", "......", ".#.##.", ".#....", "....#.", ".##.#.", "......"),
        Design("Trident", "#.#.#.", "......", "..3...", "..#...", "..#...", "......"),
        Design("Scattered", ".#...#", "...2..", "#.....", ".....#", "..3...", "#...#."),
        Design("Wide Aisle", "#....#", "#.2..#", "#....#", "#..3.#", "#....#", "#....#"),
        Design("Steps Down", "....##", "...##.", "..3...", "......", ".##...", "##...."),
        Design("Kite", "..#...", ".#.#..", "#.3..#", ".#..#.", "..#...", "......"),
        Design("Tide Pools", "......", ".#.#.#", "..2...", "#.#.#.", "......", "...1.."),
        Design("Butterfly", "#....#", "#.#..#", "..2...", "...1..", "#..#.#", "#....#"),
        Design("Market", "......", ".3..2.", "......", "......", ".1..3.", "......"),
        Design("Keyhole", "######", "#....#", "..4...", "......", "#....#", "##..##"),
    };

    /// <summary>The rows, top first, become the board's cell order: column by column from the left,
    /// each column from the bottom up.</summary>
    public static DailyDesign Design(string name, params string[] rows)
    {
        int height = rows.Length, width = rows[0].Length;
        var numbers = new List<int>(width * height);
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                char c = rows[height - 1 - y][x];
                numbers.Add(c == '#' ? 5 : c == '.' ? 0 : c - '0');
            }
        return new DailyDesign { name = name, designNumbers = numbers };
    }
}
