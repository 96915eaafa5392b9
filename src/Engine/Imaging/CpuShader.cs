using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// A CPU stand-in for a shader used in copies: gets the source colour at a normalised position and the
/// material (for its properties) and returns the colour to write.
/// </summary>
public delegate Color CpuShader(Color source, Vector2 uv, Material material);
