namespace PretendPlay.Engine.Animation;

/// <summary>A component advanced by the <see cref="AnimationSystem"/> once per frame.</summary>
internal interface IAnimatedComponent
{
    /// <summary>False once the component should no longer be stepped (destroyed).</summary>
    bool IsAnimationAlive { get; }

    /// <summary>True when it should advance this frame (active and enabled).</summary>
    bool ShouldAdvance { get; }

    /// <summary>Advances by the scaled frame delta and raises the events that fell into it.</summary>
    void AdvanceAnimation(double deltaTime);
}
