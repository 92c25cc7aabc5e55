using System.Numerics;

namespace Tidemoth.Board;

/// <summary>What flies along a route (see <see cref="RouteMotion"/>): a square swapped by a switch.</summary>
public interface IRouteFlyer
{
    /// <summary>Each frame of the flight, with the eased share of it and the point reached, before the mover is placed there.</summary>
    void FlightStep(float share, Vector2 point);

    /// <summary>The flight's time is up, in its last frame.</summary>
    void Landed();
}
