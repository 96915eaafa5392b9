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
}
