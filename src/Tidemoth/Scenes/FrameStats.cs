/*
 * Carries a median and a 99th-percentile time in milliseconds, plus bytes allocated per frame, as
 * one immutable value compared by its contents.
 */
using System.Diagnostics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Scenes;

public readonly record struct FrameStats(double MedianMs, double P99Ms, double AllocatedBytesPerFrame);
