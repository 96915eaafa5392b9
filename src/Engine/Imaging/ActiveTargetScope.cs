namespace PretendPlay.Engine.Imaging;

/// <summary>Puts the previous active render target back when disposed (see <see cref="RenderTargets.Use"/>).</summary>
public readonly struct ActiveTargetScope : IDisposable
{
    private readonly RenderTargetState? _state;
    private readonly RenderTexture? _previous;

    internal ActiveTargetScope(RenderTargetState state, RenderTexture? previous)
    {
        _state = state;
        _previous = previous;
    }

    /// <summary>The target that was active before the scope began.</summary>
    public RenderTexture? Previous => _previous;

    /// <summary>Restores the previous active target.</summary>
    public void Dispose()
    {
        if (_state is not null) _state.Active = _previous;
    }
}
