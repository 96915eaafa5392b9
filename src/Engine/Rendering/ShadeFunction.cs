using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A shader's CPU reference: the colour of one fragment from the tinted texel, its world position, the draw's
/// properties and the game time. The software compositor draws with it and the GPU programs are tested against it.
/// </summary>
public delegate Color ShadeFunction(Color texel, Vector2 worldPosition, in MaterialProperties properties, double time);
