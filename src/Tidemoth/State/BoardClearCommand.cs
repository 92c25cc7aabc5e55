using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>The board-clear control: clears held, and the fill towards the next one.</summary>
public sealed class BoardClearCommand : Component
{
    public int clearsTotal;
    public Text? clearText;
    public GameBoardMechanics gameboard = null!;
    public Image? fillImage;

    public void UpdateClearsTotal(int number)
    {
        clearsTotal += number;
        UpdateClearDisplay();
    }

    public void UpdateClearDisplay()
    {
        if (clearText != null) clearText.text = clearsTotal.ToString();
    }

    public void UpdateClearFill()
    {
        if (fillImage == null) return;
        if (gameboard.hardModeOn == 1) { fillImage.fillAmount = 1; return; }
        if (clearsTotal != 0) { fillImage.fillAmount = 0; return; }
        int last = gameboard.GetLastClearScore(), next = gameboard.GetClearScore();
        fillImage.fillAmount = next > last ? 1 - (gameboard.score - last) / (float)(next - last) : 1;
    }
}
