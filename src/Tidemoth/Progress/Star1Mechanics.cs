/*
 * Keeps this star's gold status under its own settings key; TrophySystem turns it on past a
 * quarter of the bar.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Progress;

public sealed class Star1Mechanics : StarMechanics
{
    public override string StatusKey => "Star1_GoldStatus";
}
