/*
 * Holds one sprite's state, which ParticleSystem steps in place until age reaches lifetime.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public struct Particle
{
    public Vector3 position, velocity;
    public float age, lifetime, size, rotation, spin;
    public Color color;
}
