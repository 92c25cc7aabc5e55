using System.Globalization;
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Scenes.SceneKit;

namespace Tidemoth.Scenes;

/// <summary>The caption of a watched replay, on a canvas of its own above the replayed game: a
/// dark pill at the foot of the screen, out of the way of the board and its controls.</summary>
public static class ReplayCaptionScene
{
    static readonly Color Pill = Color.Hex("#10142A").WithAlpha(0.78f), Light = Color.Hex("#F4F6FB"), Soft = Color.Hex("#C3CADB");

    public static ReplayCaption Build(Replay replay)
    {
        var go = new GameObject("ReplayCaption", ui: true);
        // above the game's screens and its keyboard cursor
        go.AddComponent<Canvas>().sortingOrder = 95;
        var caption = go.AddComponent<ReplayCaption>();

        var pill = UiImage("Pill", go.transform, BottomCenter, new Vector2(0, 46), new Vector2(880, 84), Art.Panel, Pill);
        string modeKey = replay.Mode switch { ReplayMode.Hard => "replay_hard", ReplayMode.Daily => "replay_daily", _ => "replay_normal" };
        string date = DateTimeOffset.FromUnixTimeSeconds(replay.StartedAt).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var title = Said(LocText("Title", pill.transform, Center, new Vector2(-70, 14), new Vector2(660, 44), modeKey, 27, Light), date);
        title.alignment = TextAlignment.Left;
        var hint = Said(LocText("Keys", pill.transform, Center, new Vector2(-70, -20), new Vector2(660, 34), "replay_keys", 20, Soft, Regular));
        hint.alignment = TextAlignment.Left;
        var paused = Said(LocText("Paused", pill.transform, Center, new Vector2(-70, -20), new Vector2(660, 34), "replay_paused", 21, Color.Hex("#FFD23F")));
        paused.alignment = TextAlignment.Left;
        caption.hint = hint.gameObject;
        caption.paused = paused.gameObject;
        caption.speed = Painted(UiText("Speed", pill.transform, Center, new Vector2(290, 0), new Vector2(130, 60), ReplayCaption.SpeedTexts[2], 36, Light));

        var close = UiImage("Close", pill.transform, Center, new Vector2(398, 0), new Vector2(64, 64), Art.Circle, Color.Hex("#E8546B"));
        UiImage("Icon", close.transform, Center, Vector2.Zero, new Vector2(36, 36), Art.IconClose, Color.white);
        caption.close = close.rectTransform;

        caption.flash = Painted(UiText("SpeedFlash", go.transform, Center, new Vector2(0, 380), new Vector2(420, 220), ReplayCaption.SpeedTexts[2], 150, Color.white));
        caption.flash.outlineColor = Color.Hex("#10142A");
        caption.flash.outlineWidth = 10;
        caption.flash.gameObject.SetActive(false);
        return caption;
    }

    /// <summary>The text in the run's language at once: a paused replay runs no frame that would start it.</summary>
    static Text Said(Text t, string? argument = null)
    {
        var loc = t.GetComponent<TextLocalisation>()!;
        if (argument != null) loc.Fill(argument);
        else t.text = LocalisationSystem.GetLocalisedValue(loc.key) ?? t.text;
        t.upcoming = i => i == 0 ? t.text : null;
        return t;
    }

    /// <summary>Every speed painted ahead, so a change of speed paints nothing in its frame.</summary>
    static Text Painted(Text t)
    {
        t.upcoming = i => i < ReplayCaption.SpeedTexts.Length ? ReplayCaption.SpeedTexts[i] : null;
        return t;
    }
}
