using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using Raylib_cs;
using EngineColor = PretendPlay.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// The desktop program of the water-mask shaders ("SSMCustom/Sprites/Default" and "Custom/WaterSkeleton"): it
/// computes <see cref="WaterMaskShader.Shade"/> per fragment. The backend asks it before every quad: a run of
/// water quads flushes the batch and draws through the program, with the mask properties (the renderer's block
/// over its material), the time and the pass's pixel-to-world map as uniforms; anything else draws plain.
/// </summary>
/// <remarks>
/// "Sprites/Default" and the skeleton default are plain by design. A shader without a desktop program, or a
/// program that fails to compile, draws plain with one log line.
/// </remarks>
public sealed class WaterMaskProgram : IDisposable
{
    private readonly IEngineLog _log;
    private readonly HashSet<string> _warned = [];
    private Shader _shader;
    private bool _loaded, _failed, _active;
    private Vector3 _worldX, _worldY;
    private float _time;
    private Uniforms _current;
    private bool _haveCurrent;
    private int _locWorldX, _locWorldY, _locTime, _locIfMask, _locThreshold, _locColor, _locAlpha, _locMagnitude, _locFrequency, _locWave;

    /// <summary>A program that compiles on first use and logs to <paramref name="log"/>.</summary>
    public WaterMaskProgram(IEngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Quads drawn through the program in the current frame.</summary>
    public int QuadsShaded { get; private set; }

    /// <summary>True when the shader of that name draws through this program.</summary>
    public static bool IsWaterShader(string? name) => name is ShaderNames.WaterMaskSprite or ShaderNames.WaterSkeleton;

    /// <summary>True for the shaders that draw plain on purpose.</summary>
    public static bool IsPlainShader(string? name) => name is null or ShaderNames.SpritesDefault or ShaderNames.SkeletonDefault;

    /// <summary>Starts a pass: its pixel (top-left origin) to world map and the frame time.</summary>
    public void BeginPass(Matrix4x4 worldToPixels, double time)
    {
        End();
        (_worldX, _worldY) = PixelToWorld(worldToPixels);
        _time = (float)time;
    }

    /// <summary>
    /// The inverse of a pass's world-to-pixel map on the z = 0 plane, as two rows: world x = (px, py, 1) · X and
    /// world y = (px, py, 1) · Y. Exact for axis-aligned orthographic cameras.
    /// </summary>
    public static (Vector3 X, Vector3 Y) PixelToWorld(Matrix4x4 worldToPixels)
    {
        float a = worldToPixels.M11, b = worldToPixels.M21, c = worldToPixels.M41;
        float d = worldToPixels.M12, e = worldToPixels.M22, f = worldToPixels.M42;
        float det = a * e - b * d;
        if (MathF.Abs(det) < 1e-12f) det = 1e-12f;
        return (new Vector3(e / det, -b / det, (b * f - c * e) / det), new Vector3(-d / det, a / det, (c * d - a * f) / det));
    }

    /// <summary>
    /// Called before each quad: enters the program for a water quad (flushing the batch when its uniforms change),
    /// leaves it for any other. Unknown shaders are logged once and drawn plain.
    /// </summary>
    public void Select(in DrawItem item)
    {
        var name = item.Material?.ShaderName;
        if (!IsWaterShader(name))
        {
            End();
            if (!IsPlainShader(name) && _warned.Add(name!))
                _log.Warning($"Shader '{name}' has no desktop program; its sprites draw plain.");
            return;
        }
        if (!EnsureLoaded()) return;
        var u = Uniforms.Of(MaterialProperties.Of(item));
        if (!_active)
        {
            Rlgl.DrawRenderBatchActive();
            RL.BeginShaderMode(_shader);
            _active = true;
            SetPassUniforms();
            _haveCurrent = false;
        }
        if (!_haveCurrent || !u.Equals(_current))
        {
            Rlgl.DrawRenderBatchActive(); // what is queued was drawn with the previous values
            SetItemUniforms(u);
            _current = u;
            _haveCurrent = true;
        }
        QuadsShaded++;
    }

    /// <summary>Leaves the program (the batch so far is drawn with it).</summary>
    public void End()
    {
        if (!_active) return;
        RL.EndShaderMode();
        _active = false;
        _haveCurrent = false;
    }

    /// <summary>Starts a frame's count.</summary>
    public void BeginFrame() => QuadsShaded = 0;

    private bool EnsureLoaded()
    {
        if (_loaded) return true;
        if (_failed) return false;
        var shader = RL.LoadShaderFromMemory(WaterMaskSource.Vertex, WaterMaskSource.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            _log.Warning("The water-mask program did not compile; water sprites draw plain.");
            return false;
        }
        _shader = shader;
        _locWorldX = RL.GetShaderLocation(shader, "pixelToWorldX");
        _locWorldY = RL.GetShaderLocation(shader, "pixelToWorldY");
        _locTime = RL.GetShaderLocation(shader, "time");
        _locIfMask = RL.GetShaderLocation(shader, WaterMaskShader.IfMask);
        _locThreshold = RL.GetShaderLocation(shader, WaterMaskShader.MaskThreshold);
        _locColor = RL.GetShaderLocation(shader, WaterMaskShader.MaskColor);
        _locAlpha = RL.GetShaderLocation(shader, WaterMaskShader.AlphaFactor);
        _locMagnitude = RL.GetShaderLocation(shader, WaterMaskShader.Magnitude);
        _locFrequency = RL.GetShaderLocation(shader, WaterMaskShader.Frequency);
        _locWave = RL.GetShaderLocation(shader, WaterMaskShader.InvWaveLength);
        _loaded = true;
        return true;
    }

    private void SetPassUniforms()
    {
        RL.SetShaderValue(_shader, _locWorldX, _worldX, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locWorldY, _worldY, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locTime, _time, ShaderUniformDataType.Float);
    }

    private void SetItemUniforms(in Uniforms u)
    {
        RL.SetShaderValue(_shader, _locIfMask, u.IfMask, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locThreshold, u.Threshold, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locColor, u.Color, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locAlpha, u.AlphaFactor, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locMagnitude, u.Magnitude, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locFrequency, u.Frequency, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locWave, u.InvWaveLength, ShaderUniformDataType.Float);
    }

    /// <summary>The mask values of one draw, read block first, then material, then the CPU reference's defaults.</summary>
    private readonly record struct Uniforms(float IfMask, float Threshold, Vector4 Color, float AlphaFactor, float Magnitude, float Frequency, float InvWaveLength)
    {
        public static Uniforms Of(in MaterialProperties p)
        {
            var c = p.GetColor(WaterMaskShader.MaskColor, EngineColor.White);
            return new Uniforms(
                p.GetFloat(WaterMaskShader.IfMask),
                p.GetFloat(WaterMaskShader.MaskThreshold),
                new Vector4(c.R, c.G, c.B, c.A),
                p.GetFloat(WaterMaskShader.AlphaFactor, 1f),
                p.GetFloat(WaterMaskShader.Magnitude),
                p.GetFloat(WaterMaskShader.Frequency),
                p.GetFloat(WaterMaskShader.InvWaveLength));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_loaded) RL.UnloadShader(_shader);
        _loaded = false;
    }
}
