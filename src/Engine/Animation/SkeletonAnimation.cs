using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// A skeleton in the world. It brings a <see cref="Animation.SkeletonRenderer"/> on the same object (added when
/// missing) that holds its material, property block and sorting and draws the placeholder box.
/// </summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    /// <summary>The renderer on the same object (added when missing).</summary>
    public SkeletonRenderer SkeletonRenderer =>
        GetComponent<SkeletonRenderer>() ?? GameObject.AddComponent<SkeletonRenderer>();

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        if (GetComponent<SkeletonRenderer>() is null) GameObject.AddComponent<SkeletonRenderer>();
    }

    private protected override void OnStateBuilt(SkeletonState state)
    {
        // Like a freshly built mesh, the renderer starts with the first atlas's material unless one was chosen.
        var renderer = GetComponent<SkeletonRenderer>();
        if (renderer is not null && renderer.SharedMaterial is null && state.Data.PrimaryMaterial is { } primary)
            renderer.SharedMaterial = primary;
    }
}
