namespace PretendPlay.Engine.Tweening;

/// <summary>
/// The easing curves a tween can use. Names are the ones template data uses, so keep them stable:
/// <see cref="Eases.TryParse"/> reads them case-insensitively.
/// </summary>
public enum Ease
{
    /// <summary>No ease chosen: a tween given this uses <see cref="Eases.Default"/>.</summary>
    Unset = 0,
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine curve, accelerating from a slow start.</summary>
    InSine,
    /// <summary>Sine curve, slowing down into the end.</summary>
    OutSine,
    /// <summary>Sine curve, slow at both ends.</summary>
    InOutSine,
    /// <summary>Quadratic curve, accelerating from a slow start.</summary>
    InQuad,
    /// <summary>Quadratic curve, slowing down into the end.</summary>
    OutQuad,
    /// <summary>Quadratic curve, slow at both ends.</summary>
    InOutQuad,
    /// <summary>Cubic curve, accelerating from a slow start.</summary>
    InCubic,
    /// <summary>Cubic curve, slowing down into the end.</summary>
    OutCubic,
    /// <summary>Cubic curve, slow at both ends.</summary>
    InOutCubic,
    /// <summary>Quartic curve, accelerating from a slow start.</summary>
    InQuart,
    /// <summary>Quartic curve, slowing down into the end.</summary>
    OutQuart,
    /// <summary>Quartic curve, slow at both ends.</summary>
    InOutQuart,
    /// <summary>Quintic curve, accelerating from a slow start.</summary>
    InQuint,
    /// <summary>Quintic curve, slowing down into the end.</summary>
    OutQuint,
    /// <summary>Quintic curve, slow at both ends.</summary>
    InOutQuint,
    /// <summary>Exponential curve, accelerating from a slow start.</summary>
    InExpo,
    /// <summary>Exponential curve, slowing down into the end.</summary>
    OutExpo,
    /// <summary>Exponential curve, slow at both ends.</summary>
    InOutExpo,
    /// <summary>Circular curve, accelerating from a slow start.</summary>
    InCirc,
    /// <summary>Circular curve, slowing down into the end.</summary>
    OutCirc,
    /// <summary>Circular curve, slow at both ends.</summary>
    InOutCirc,
    /// <summary>Pulls back past the value at the start (overshoot 1.70158).</summary>
    InBack,
    /// <summary>Pulls back past the value at the end (overshoot 1.70158).</summary>
    OutBack,
    /// <summary>Pulls back past the value at both ends (overshoot 1.70158 × 1.525).</summary>
    InOutBack,
    /// <summary>Springs around the value at the start.</summary>
    InElastic,
    /// <summary>Springs around the value at the end.</summary>
    OutElastic,
    /// <summary>Springs around the value at both ends.</summary>
    InOutElastic,
    /// <summary>Bounces at the start.</summary>
    InBounce,
    /// <summary>Bounces at the end.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
