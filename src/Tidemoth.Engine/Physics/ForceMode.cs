/*
 * Tells Rigidbody whether to scale a push by the frame time or apply it whole.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public enum ForceMode { Force, Impulse }
