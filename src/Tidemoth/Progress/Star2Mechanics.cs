/*
 * Gives the star turned on past three quarters a separate key, so each star pays independently.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Progress;

public sealed class Star2Mechanics : StarMechanics
{
    public override string StatusKey => "Star2_GoldStatus";
}
