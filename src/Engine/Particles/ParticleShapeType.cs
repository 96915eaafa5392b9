namespace PretendPlay.Engine.Particles;

/// <summary>The area new particles are born in.</summary>
public enum ParticleShapeType
{
    /// <summary>At the origin, flying in a random direction in the x-y plane.</summary>
    Point,
    /// <summary>Inside a circle of <see cref="ParticleShapeModule.Radius"/> in the x-y plane, flying outwards.</summary>
    Circle,
    /// <summary>Inside a box of <see cref="ParticleShapeModule.Scale"/>, flying along local +y.</summary>
    Box,
    /// <summary>At the origin (or inside <see cref="ParticleShapeModule.Radius"/>), flying within
    /// <see cref="ParticleShapeModule.Angle"/> degrees of local +y.</summary>
    Cone,
}
