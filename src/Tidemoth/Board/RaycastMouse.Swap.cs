namespace Tidemoth.Board;

// The swap path of switch mode.
public sealed partial class RaycastMouse
{
    public void OccupiedSquareClicked(SquareMechanics_Gameboard s) => Tidemoth.Platform.Log.Info("Switch mode is not available yet");
}
