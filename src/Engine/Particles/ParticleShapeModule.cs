using System.Numerics;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// Where new particles of a <see cref="ParticleSystem"/> are born and which way they fly, in the system's local
/// space. The game is 2D, so shapes lie in the x-y plane and "forward" is local +y.
/// </summary>
public sealed class ParticleShapeModule
{
    /// <summary>When off, particles are born at the origin and fly along local +y.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The shape.</summary>
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Radius of a circle, or half the width of a cone's base.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of a cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Size of a box; also stretches a circle (x scale 2 makes it twice as wide).</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Offset of the shape from the system's origin.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Draws a birth position and flight direction (unit length) in local space.</summary>
    internal void Sample(Func<float> random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        switch (ShapeType)
        {
            case ParticleShapeType.Point:
            {
                float a = random() * MathF.Tau;
                position = Position;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                break;
            }
            case ParticleShapeType.Circle:
            {
                float a = random() * MathF.Tau;
                // The square root spreads births evenly over the disc instead of crowding the centre.
                float r = Radius * MathF.Sqrt(random());
                var unit = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                position = Position + new Vector3(unit.X * r * Scale.X, unit.Y * r * Scale.Y, 0);
                direction = unit;
                break;
            }
            case ParticleShapeType.Box:
            {
                position = Position + new Vector3(
                    (random() - 0.5f) * Scale.X,
                    (random() - 0.5f) * Scale.Y,
                    (random() - 0.5f) * Scale.Z);
                direction = Vector3.UnitY;
                break;
            }
            default:
            {
                float t = random() * 2f - 1f;
                float angle = t * Angle * (MathF.PI / 180f);
                position = Position + new Vector3((random() * 2f - 1f) * Radius * Scale.X, 0, 0);
                direction = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0);
                break;
            }
        }
    }

    internal ParticleShapeModule CloneForCopy() => (ParticleShapeModule)MemberwiseClone();
}
