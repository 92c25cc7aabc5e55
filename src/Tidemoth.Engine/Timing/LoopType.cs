/*
 * Decides whether Tween.Tick ends, restarts or reverses a completed leg.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public enum LoopType { none, loop, pingPong }
