namespace PretendPlay.Game.Props;

/// <summary>Timing shared by the animated props.</summary>
public static class PropAnims
{
    /// <summary>Seconds an armature animation fades in over.</summary>
    public const float FadeTime = 0.2f;
}
