using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Content;

/// <summary>
/// Every picture the scenes use, by name. The desktop's art pipeline draws each one in code
/// (tintable ones in white, so the renderer's colour gives them their hue). World sprites are sized
/// in world units (a board square is 2.5 units across); interface sprites in canvas units, drawn
/// into each element's own rectangle (sliced ones keep their rounded corners when stretched).
/// </summary>
public static class Art
{
    static Sprite W(string name, float w, float h, bool tint = true) => new(name, new Vector2(w, h), tint);
    static Sprite U(string name, float w, float h, bool tint = true, float slice = 0) => new(name, new Vector2(w, h), tint, slice: slice);

    // ---- board, world space ----
    /// <summary>A monster's body: a rounded square with a soft top highlight.</summary>
    public static readonly Sprite Tile = W("tile", 2.5f, 2.5f);
    /// <summary>The block under the body that gives the tile its depth (drawn for the cube's material).</summary>
    public static readonly Sprite Cube = W("cube", 2.5f, 2.5f);
    /// <summary>The small rounded square in the middle of an empty square or a blocker.</summary>
    public static readonly Sprite MiddleSquare = W("middle_square", 0.62f, 0.62f);
    /// <summary>A star for the middle square on special occasions.</summary>
    public static readonly Sprite MiddleStar = W("middle_star", 0.8f, 0.8f);
    /// <summary>Half a connection bridge, pointing up from the square's edge (rotated per direction).</summary>
    public static readonly Sprite Bridge = W("bridge", 0.9f, 0.55f);
    /// <summary>The white blocker: a rounded white block with a soft inner bevel and a little shadow.</summary>
    public static readonly Sprite Blocker = W("blocker", 2.5f, 2.5f, tint: false);
    /// <summary>An open eye's white, a circle with a thin dark rim.</summary>
    public static readonly Sprite EyeWhite = W("eye_white", 0.62f, 0.62f, tint: false);
    /// <summary>The pupil with a small shine.</summary>
    public static readonly Sprite Pupil = W("pupil", 0.3f, 0.3f, tint: false);
    /// <summary>A shut eye: a dark downward arc with lashes, as if asleep.</summary>
    public static readonly Sprite EyeShut = W("eye_shut", 0.62f, 0.34f, tint: false);
    /// <summary>The lid that slides over an eye as it shuts (tinted to the body colour).</summary>
    public static readonly Sprite Lid = W("lid", 0.66f, 0.66f);
    /// <summary>A small happy mouth.</summary>
    public static readonly Sprite Mouth = W("mouth", 0.6f, 0.3f, tint: false);
    /// <summary>The sleep sign: three "z" letters rising to the right.</summary>
    public static readonly Sprite Zzz = W("zzz", 1.1f, 1.1f, tint: false);
    /// <summary>An arrow pointing up, for eye-picking (rotated per direction).</summary>
    public static readonly Sprite Arrow = W("arrow", 1.0f, 1.0f);
    /// <summary>The dimming overlay of a sleeping monster: the tile's shape.</summary>
    public static readonly Sprite DimMask = W("dim_mask", 2.5f, 2.5f);
    /// <summary>The same overlay with a notch at the bottom so a downward bridge stays bright.</summary>
    public static readonly Sprite DimMaskCutOut = W("dim_mask_cut", 2.5f, 2.5f);
    /// <summary>Square outline shown over completed monsters in the game-over look.</summary>
    public static readonly Sprite DimSquareCut = W("dim_square_cut", 2.5f, 2.5f);
    /// <summary>A soft round puff of smoke.</summary>
    public static readonly Sprite Smoke = W("smoke", 1.2f, 1.2f);
    /// <summary>A soft round dot for particles.</summary>
    public static readonly Sprite Dot = W("dot", 1f, 1f);
    /// <summary>A four-pointed sparkle.</summary>
    public static readonly Sprite Sparkle = W("sparkle", 1f, 1f);
    /// <summary>A small rectangle of confetti.</summary>
    public static readonly Sprite Confetti = W("confetti", 0.5f, 0.28f);
    /// <summary>The rounded backdrop behind the board.</summary>
    public static readonly Sprite BoardBackdrop = W("board_bg", 17.2f, 17.2f);
    /// <summary>A plain white square for full-screen dims in world space.</summary>
    public static readonly Sprite WhiteSquare = W("white", 1f, 1f);

    // ---- interface, canvas units ----
    /// <summary>A rounded panel; sliced so corners stay round at any size.</summary>
    public static readonly Sprite Panel = U("panel", 200, 200, slice: 0.3f);
    /// <summary>A rounded queue cell (like a small tile), sliced.</summary>
    public static readonly Sprite Cell = U("cell", 200, 200, slice: 0.3f);
    public static readonly Sprite Circle = U("circle", 200, 200);
    public static readonly Sprite White = U("white", 4, 4);
    public static readonly Sprite IconSettings = U("icon_settings", 128, 128);
    public static readonly Sprite IconSwitch = U("icon_switch", 128, 128);
    public static readonly Sprite IconBoardClear = U("icon_board_clear", 128, 128);
    public static readonly Sprite IconReset = U("icon_reset", 128, 128);
    public static readonly Sprite IconDaily = U("icon_daily", 128, 128);
    public static readonly Sprite IconLeaderboard = U("icon_leaderboard", 128, 128);
    public static readonly Sprite IconHardFlag = U("icon_hard", 128, 128);
    public static readonly Sprite IconSoundOn = U("icon_sound_on", 128, 128);
    public static readonly Sprite IconSoundOff = U("icon_sound_off", 128, 128);
    public static readonly Sprite IconMusicOn = U("icon_music_on", 128, 128);
    public static readonly Sprite IconMusicOff = U("icon_music_off", 128, 128);
    public static readonly Sprite IconPalette = U("icon_palette", 128, 128);
    public static readonly Sprite Crown = U("crown", 128, 128);
    public static readonly Sprite TargetArrow = U("target_arrow", 128, 128);
    public static readonly Sprite Heart = U("heart", 128, 128);
    /// <summary>A heart that has been lost: the heart's outline over a faint fill.</summary>
    public static readonly Sprite HeartEmpty = U("heart_empty", 100, 100);
    /// <summary>The normal mode's flag: a plain pennant with three dots, the eyes of its biggest monster.</summary>
    public static readonly Sprite FlagNormal = U("flag_normal", 100, 100);
    /// <summary>The daily puzzle's flag: a pennant with a star.</summary>
    public static readonly Sprite FlagDaily = U("flag_daily", 100, 100);
    /// <summary>A padlock, for a mode not yet open.</summary>
    public static readonly Sprite IconLock = U("icon_lock", 100, 100);
    public static readonly Sprite Coin = U("coin", 128, 128, tint: false);
    public static readonly Sprite Star = U("star", 128, 128);
    /// <summary>A cup on a small foot with two handles, for the trophy cabinet's button.</summary>
    public static readonly Sprite IconTrophy = U("icon_trophy", 128, 128);
    /// <summary>A bold rounded "X", for closing an overlay.</summary>
    public static readonly Sprite IconClose = U("icon_close", 128, 128);

    // ---- splash and scene changes ----
    /// <summary>The maker's mark: a rounded-square badge in deep indigo holding a bold white lower-case
    /// "q" whose tail curls out into a small wave, with a tiny amber spark at its top right (not tinted).</summary>
    public static readonly Sprite QuorvexLogo = U("splash_quorvex", 360, 360, tint: false);
    /// <summary>The game's splash art: a round, friendly moth monster seen from the front, its four
    /// rounded wings in the four monster colours (green top left, red top right, purple bottom left,
    /// orange bottom right), two big eyes with pupils and a small smile, two curled antennae, floating
    /// over a soft pale-blue wave crest (not tinted).</summary>
    public static readonly Sprite TidemothLogo = U("splash_tidemoth", 640, 640, tint: false);
    /// <summary>A globe for the language button: a circle with its equator and two curved meridians.</summary>
    public static readonly Sprite IconLanguage = U("icon_language", 128, 128);

    // ---- game over, results and trophies ----
    /// <summary>"GAME OVER" in big bold rounded letters: a warm yellow-to-orange fill, a thick dark
    /// outline, a soft drop shadow and a little shine on each letter (not tinted).</summary>
    public static readonly Sprite GameOverNormal = U("gameover_normal", 720, 220, tint: false);
    /// <summary>The same "GAME OVER" for hard mode: a deep red-to-purple fill with a glowing orange
    /// outline, and a small four-eyed monster face peeking over the "O" (not tinted).</summary>
    public static readonly Sprite GameOverHard = U("gameover_hard", 720, 220, tint: false);
    /// <summary>Soft light rays from the centre, sixteen tapering beams that fade out towards the
    /// edge of a circle (white, tinted by the element).</summary>
    public static readonly Sprite GameOverRays = U("gameover_rays", 512, 512);
    /// <summary>A progress bar's trough: a pill with a faint inner shadow along its top; sliced so the
    /// round ends keep their shape.</summary>
    public static readonly Sprite BarFrame = U("bar_frame", 300, 40, slice: 0.5f);
    /// <summary>A progress bar's fill: a pill with a lighter band along its top (cut off at the fill).</summary>
    public static readonly Sprite BarFill = U("bar_fill", 300, 40);
    /// <summary>A reward badge: a bright green pill with a dark outline and, at its left end, the
    /// white switch arrows in a small circle; the "+2" is written over its right part (not tinted).</summary>
    public static readonly Sprite RewardLabel = U("reward_label", 160, 72, tint: false);
    /// <summary>A cabinet slot's frame: a rounded-square ring of even width; sliced.</summary>
    public static readonly Sprite SlotOutline = U("slot_outline", 200, 200, slice: 0.3f);
    /// <summary>A bold rounded question mark, for a trophy not yet earned.</summary>
    public static readonly Sprite QuestionMark = U("question_mark", 128, 128);
    /// <summary>Face parts for interface cells (same drawings as the board's, in canvas units).</summary>
    public static readonly Sprite UiEyeWhite = U("eye_white", 40, 40, tint: false);
    public static readonly Sprite UiPupil = U("pupil", 20, 20, tint: false);
    public static readonly Sprite UiMouth = U("mouth", 40, 20, tint: false);

    /// <summary>Word-art banners for very large clears: "Wow!", "Super!", "Amazing!", "Brilliant!" in
    /// bold rounded letters with a bright fill, a dark outline and a little shine (not tinted).</summary>
    public static Sprite WordArt(int index) => wordArts[Math.Clamp(index, 0, wordArts.Length - 1)];
    public static IReadOnlyList<Sprite> WordArts => wordArts;
    static readonly Sprite[] wordArts = { W("wordart_wow", 8, 3, tint: false), W("wordart_super", 8, 3, tint: false), W("wordart_amazing", 9, 3, tint: false), W("wordart_brilliant", 9, 3, tint: false) };

    /// <summary>The 30 trophies, rising in grandeur with the level (index 0 is level 1).</summary>
    public static Sprite Trophy(int index) => trophies[Math.Clamp(index, 0, trophies.Length - 1)];
    static readonly Sprite[] trophies = Enumerable.Range(0, 30).Select(i => U($"trophy_{i:00}", 256, 256)).ToArray();

    /// <summary>Every sprite declared here, a name twice where it has a world and an interface
    /// version (the renderer paints the larger).</summary>
    public static IReadOnlyList<Sprite> Declared { get; } = typeof(Art).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.FieldType == typeof(Sprite)).Select(f => (Sprite)f.GetValue(null)!)
        .Concat(trophies).Concat(wordArts).ToArray();

    /// <summary>Every sprite by name, once (the gallery shows each).</summary>
    public static IReadOnlyList<Sprite> All { get; } = Declared.GroupBy(s => s.name).Select(g => g.First()).ToArray();
}
