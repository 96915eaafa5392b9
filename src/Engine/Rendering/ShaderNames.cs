namespace PretendPlay.Engine.Rendering;

/// <summary>The shader names the game and its templates use.</summary>
public static class ShaderNames
{
    /// <summary>Tinted sprite.</summary>
    public const string SpritesDefault = "Sprites/Default";

    /// <summary>Sprite with the water mask (see <see cref="WaterMaskShader"/>).</summary>
    public const string WaterMaskSprite = "SSMCustom/Sprites/Default";

    /// <summary>The water mask on skeleton meshes.</summary>
    public const string WaterSkeleton = "Custom/WaterSkeleton";

    /// <summary>Skeleton meshes without effects.</summary>
    public const string SkeletonDefault = "Skeleton/Default";

    /// <summary>Takes a mask shape out of a picture (see <see cref="StampShader"/>).</summary>
    public const string Stamp = "Custom/Stamp";

    /// <summary>Paints a soft disc into a reveal mask (see <see cref="RevealBrushShader"/>).</summary>
    public const string RevealBrush = "Custom/RevealBrush";

    /// <summary>Shows a picture where its mask is (see <see cref="RevealTargetShader"/>).</summary>
    public const string RevealTarget = "Custom/RevealTarget";

    /// <summary>Skeleton meshes clipped to a world rectangle (see <see cref="SkeletonClipShader"/>).</summary>
    public const string SkeletonClip = "Custom/SkeletonClip";

    /// <summary>The picture in grey (see <see cref="GreyShader"/>).</summary>
    public const string Grey = "Custom/Grey";
}
