using Tidemoth.Content;
using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>The looks every board's squares share: the empty square's block, each number's block in
/// play, at game over and asleep, the burst of a cleared monster and a blocker's smoke.</summary>
sealed record SquareMaterials(Material eggshell, List<Material> materials, List<Material> fake, List<Material> sleep, List<Prefab> scoring, Prefab smoke)
{
    public static SquareMaterials Make()
    {
        var materials = Enumerable.Range(0, 5).Select(i => new Material("monster" + (i + 1), MonsterColors.Side(i))).ToList();
        materials[4] = new Material("blocker", Color.Hex("#C3CAD6"));
        var eggshell = Color.Hex("#C9D2E0");
        // A monster's block darkens at game over; an empty square's or a blocker's plain block
        // darkens as itself, never in a monster's colour.
        var fake = Enumerable.Range(0, 4).Select(i => new Material("fake" + (i + 1), MonsterColors.Shade(MonsterColors.Side(i), 0.55f))).ToList();
        fake.Add(new Material("fake5", MonsterColors.Shade(eggshell, 0.7f)));
        return new SquareMaterials(
            new Material("eggshell", eggshell),
            materials,
            fake,
            Enumerable.Range(0, 4).Select(i => new Material("sleep" + (i + 1), MonsterColors.Shade(MonsterColors.Side(i), 0.8f))).ToList(),
            Enumerable.Range(0, 4).Select(i => GameScene.ScoringEffect(MonsterColors.Body[i])).ToList(),
            GameScene.SmokePuff());
    }
}
