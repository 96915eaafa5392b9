using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Interaction;

public partial class WaterVessel
{
    private static Material? _waterMat, _spriteDefaultMat, _skeletonDefaultMat;

    static WaterVessel() => World.RegisterResetHook(() => _waterMat = _spriteDefaultMat = _skeletonDefaultMat = null);

    /// <summary>Sprites in water draw with this: the mask shader, switched off until a block turns it on.</summary>
    public static Material WaterMat
    {
        get
        {
            if (_waterMat is not null) return _waterMat;
            _waterMat = Shaders.CreateMaterial(ShaderNames.WaterMaskSprite, "WaterMat");
            _waterMat.SetFloat(WaterMaskShader.IfMask, 0f);
            return _waterMat;
        }
    }

    /// <summary>Sprites out of water go back to this.</summary>
    public static Material SpriteDefaultMat => _spriteDefaultMat ??= Shaders.CreateMaterial(ShaderNames.SpritesDefault, "SpriteDefaultMat");

    /// <summary>The skeleton mask shader by name.</summary>
    public const string SkeletonWaterShader = ShaderNames.WaterSkeleton;

    /// <summary>The skeleton look without water.</summary>
    public static Material SkeletonDefaultMat => _skeletonDefaultMat ??= Shaders.CreateMaterial(ShaderNames.SkeletonDefault, "SkeletonDefaultMat");

    private static ShaderRegistry Shaders => World.CurrentOrThrow.Module<ShaderRegistry>();

    /// <summary>Puts the water mask on an item: the mesh block becomes its <c>mpb</c>; sprites draw with <see cref="WaterMat"/>.</summary>
    public static void SetWaterMat(IInWaterGoods goodsItem, Engine.Mathematics.Color maskColor, float blendAlpha, float waterPosY)
    {
        var mesh = MaskBlock(maskColor, blendAlpha, waterPosY);
        var sprite = MaskBlock(maskColor, blendAlpha, waterPosY);
        goodsItem.mpb = mesh;
        Apply(goodsItem, mesh, sprite);
    }

    /// <summary>Puts on the water mask another item carries (a toy riding a floating ring takes the ring's).</summary>
    public static void SetWaterMat(IInWaterGoods goodsItem, MaterialPropertyBlock mpb)
    {
        ArgumentNullException.ThrowIfNull(mpb);
        // The switch goes with the values: without it the sprite mask would stay off.
        var sprite = MaskBlock(
            mpb.GetColor(WaterMaskShader.MaskColor), mpb.GetFloat(WaterMaskShader.AlphaFactor), mpb.GetFloat(WaterMaskShader.MaskThreshold));
        if (mpb.TryGetFloat(WaterMaskShader.IfMask, out var on)) sprite.SetFloat(WaterMaskShader.IfMask, on);
        goodsItem.mpb = mpb;
        Apply(goodsItem, mpb, sprite);
    }

    /// <summary>Takes the mask off: no <c>mpb</c>, water sprites back to <see cref="SpriteDefaultMat"/>, mesh blocks emptied.</summary>
    public static void SetDefMat(Goods goodsItem)
    {
        goodsItem.mpb = null;
        var go = goodsItem.GameObject;
        foreach (var sr in go.GetComponentsInChildren<SpriteRenderer>())
            if (ReferenceEquals(sr.SharedMaterial, _waterMat) && _waterMat is not null) sr.SharedMaterial = SpriteDefaultMat;
        foreach (var r in MeshRenderers(go)) r.PropertyBlock.Clear();
    }

    /// <summary>A character's face skeleton back to its plain look (it returned to a place outside water).</summary>
    public static void SetCharaFaceDefMat(SkeletonRenderer? renderer)
    {
        if (renderer is null) return;
        if (renderer.PrimaryAtlasMaterial is { } atlas)
        {
            var plain = new Material(SkeletonDefaultMat) { MainTexture = atlas.MainTexture };
            renderer.CustomMaterialOverride[atlas] = plain;
        }
        renderer.PropertyBlock.Clear();
    }

    private static MaterialPropertyBlock MaskBlock(Engine.Mathematics.Color color, float alpha, float line)
    {
        var b = new MaterialPropertyBlock();
        b.SetFloat(WaterMaskShader.IfMask, 1f);
        b.SetColor(WaterMaskShader.MaskColor, color);
        b.SetFloat(WaterMaskShader.AlphaFactor, alpha);
        b.SetFloat(WaterMaskShader.MaskThreshold, line);
        return b;
    }

    private static void Apply(IInWaterGoods goodsItem, MaterialPropertyBlock mesh, MaterialPropertyBlock sprite)
    {
        if (goodsItem is not Component { GameObject: var go }) return;
        foreach (var sk in go.GetComponentsInChildren<SkeletonRenderer>(includeInactive: true))
        {
            if (sk.PrimaryAtlasMaterial is not { } atlas) continue;
            var water = Shaders.CreateMaterial(SkeletonWaterShader);
            water.MainTexture = atlas.MainTexture;
            sk.CustomMaterialOverride[atlas] = water;
        }
        foreach (var r in MeshRenderers(go)) r.PropertyBlock.CopyFrom(mesh);
        var waterMat = WaterMat;
        foreach (var sr in go.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!ReferenceEquals(sr.SharedMaterial, waterMat)) sr.SharedMaterial = waterMat;
            if (sr.Sprite is { } s) sprite.SetTexture(WaterMaskShader.MainTex, s.Texture);
            sr.PropertyBlock.CopyFrom(sprite);
        }
    }

    private static IEnumerable<Renderer> MeshRenderers(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<SkeletonRenderer>()) yield return r;
        foreach (var r in go.GetComponentsInChildren<ArmatureRenderer>()) yield return r;
    }
}
