/*
 * Groups frame times in milliseconds and per-frame allocation into one immutable value, compared
 * by content.
 */
using System.Diagnostics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Hosting;

public readonly record struct FrameStats(double MedianMs, double P99Ms, double AllocatedBytesPerFrame);
