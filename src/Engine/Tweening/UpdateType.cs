namespace PretendPlay.Engine.Tweening;

/// <summary>Which clock drives a tween.</summary>
public enum UpdateType
{
    /// <summary>Advanced once per frame by <see cref="TweenManager.Update"/>.</summary>
    Normal = 0,

    /// <summary>Advanced on every fixed physics step by <see cref="TweenManager.PhysicsStep"/>.</summary>
    Physics,
}
