using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>The settings menu's store, which the switch control opens when no switch is left.</summary>
public interface IStorePanel
{
    void ShowStorePanel();
}
