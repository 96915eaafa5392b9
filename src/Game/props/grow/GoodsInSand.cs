using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Props;

/// <summary>
/// Makes an item look half buried in sand until it is first touched: below <see cref="maskY_W"/> its sprites draw in
/// the sand colour with a rippled edge (the water mask). The first touch-down shows it whole for good.
/// </summary>
/// <remarks>Unburying gives every sprite back the material and values it had before, not a default one.</remarks>
public class GoodsInSand : Behaviour, IAuthoringDefaults
{
    public const string SandHex = "#E8D4A1";

    public Goods? goods;
    public Color maskColor = Color.White;
    public float maskY_W;
    public float distortionMagnitude = 0.09f;
    public float distortionInverseWaveLength = 3.53f;

    private readonly List<(SpriteRenderer Renderer, Material? Material, MaterialPropertyBlock Block)> _before = [];
    private bool _buried;

    public void ApplyAuthoringDefaults()
    {
        if (Color.TryParseHex(SandHex, out var sand)) maskColor = sand;
    }

    protected override void OnStart()
    {
        if (!EngineObject.Exists(goods)) goods = GetComponent<Goods>();
        var root = EngineObject.Exists(goods) ? goods!.GameObject : GameObject;
        foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>())
        {
            var saved = new MaterialPropertyBlock();
            saved.CopyFrom(sr.PropertyBlock);
            _before.Add((sr, sr.SharedMaterial, saved));
            var water = WaterVessel.WaterMat;
            if (!ReferenceEquals(sr.SharedMaterial, water)) sr.SharedMaterial = water;
            var b = sr.PropertyBlock;
            b.SetFloat(WaterMaskShader.IfMask, 1f);
            b.SetColor(WaterMaskShader.MaskColor, maskColor);
            b.SetFloat(WaterMaskShader.AlphaFactor, 0f);
            b.SetFloat(WaterMaskShader.MaskThreshold, maskY_W);
            b.SetFloat(WaterMaskShader.Magnitude, distortionMagnitude);
            b.SetFloat(WaterMaskShader.Frequency, 0f);
            b.SetFloat(WaterMaskShader.InvWaveLength, distortionInverseWaveLength);
            if (sr.Sprite is { } s) b.SetTexture(WaterMaskShader.MainTex, s.Texture);
        }
        _buried = true;
        if (EngineObject.Exists(goods)) goods!.MyOnTouchDown.AddListener(Unbury);
        else PropParts.Missing(this, "item (Goods)");
    }

    private void Unbury()
    {
        if (!_buried) return;
        _buried = false;
        foreach (var (sr, material, block) in _before)
        {
            if (!EngineObject.Exists(sr)) continue;
            sr.SharedMaterial = material;
            sr.PropertyBlock.Clear();
            sr.PropertyBlock.CopyFrom(block);
        }
        _before.Clear();
    }
}
