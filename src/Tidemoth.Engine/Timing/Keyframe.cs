/*
 * Immutable time and value pair, compared by value, with tangents defaulting to zero.
 */
namespace Tidemoth.Platform;

public readonly record struct Keyframe(float time, float value, float inTangent = 0, float outTangent = 0);
