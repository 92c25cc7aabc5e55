using System.Collections;
using System.Globalization;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// The share button of the results: a picture of the screen as the player sees it (taken after the
/// frame of the tap is drawn) goes to the cache folder, and the challenge text with it to the
/// system's sharing (a daily's result as a text with its grid instead); a short confirmation says it went.
/// </summary>
public sealed class Share : Component
{
    public const string FileName = "shared_img.png";
    public const string Subject = "Tidemoth";

    public GameOverPanel gameOverPanel = null!;
    public long score;
    public string shareMessage = "";
    /// <summary>The confirmation shown for a moment once the share went out (optional).</summary>
    public GameObject? confirmation;
    /// <summary>The confirmation's line that names the folder the picture went to (optional).</summary>
    public Text? folderText;
    public float confirmationSeconds = 2f;

    Coroutine? hideLater;

    /// <summary>The challenge in the player's language; the score in plain digits.</summary>
    public static string Message(long score) =>
        LocalisationSystem.GetCounted("share_message", score) ?? score.ToString(CultureInfo.InvariantCulture);

    public void ShareScore()
    {
        score = gameOverPanel.score;
        // a daily's result is shared as its own short text, the same board for every player
        var board = gameOverPanel.gameboard;
        shareMessage = board != null && board.DailyModeOn ? DailyShareText.Of(board, score) : Message(score);
        StartCoroutine(CaptureAndShare(shareMessage));
    }

    IEnumerator CaptureAndShare(string message)
    {
        yield return new WaitForEndOfFrame();
        string folder = Application.temporaryCachePath;
        string path = Path.Combine(folder, FileName);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"The picture cannot be kept in {folder}: {e.Message}"); }
        Services.ScreenCapture.CaptureNextFrame(path, (ok, why) =>
        {
            if (!ok) Log.Info($"No picture to share ({why}); the text goes alone");
            Services.ShareSheet.Share(ok ? path : "", LocalisationSystem.GetLocalisedValue("share_subject") ?? Subject, message);
            Confirm(ok ? folder : null);
        });
    }

    void Confirm(string? folder)
    {
        if (confirmation == null || this == null || !gameObject.activeInHierarchy) return;
        if (folderText != null)
        {
            folderText.gameObject.SetActive(folder != null);
            if (folder != null) folderText.GetComponent<TextLocalisation>()?.Fill(Readable(folder));
        }
        confirmation.SetActive(true);
        StopCoroutine(hideLater);
        hideLater = StartCoroutine(HideConfirmation());
    }

    /// <summary>A folder as a player reads it: the home folder as "~".</summary>
    public static string Readable(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + folder[home.Length..] : folder;
    }

    IEnumerator HideConfirmation()
    {
        yield return new WaitForSeconds(confirmationSeconds);
        if (confirmation != null) confirmation.SetActive(false);
    }
}
