namespace LuMoFMK;

/// <summary>
/// Something the <see cref="DownloadManager"/> loads: it starts with <see cref="DoLoad"/> and reports back with
/// <see cref="OnLoaded"/> or, when the load failed, <see cref="OnFailed"/>, so its slot is freed either way.
/// </summary>
public abstract class LoadableItem
{
    /// <summary>Raised with the item when it has finished loading.</summary>
    public event Action<LoadableItem>? OnLoaded;

    /// <summary>Raised with the item and the error text when its load failed.</summary>
    public event Action<LoadableItem, string>? OnFailed;

    /// <summary>Starts the load; it reports back through <see cref="LoadedInternal"/> or <see cref="FailedInternal"/>.</summary>
    public abstract void DoLoad();

    /// <summary>Raises <see cref="OnLoaded"/>.</summary>
    protected void LoadedInternal() => OnLoaded?.Invoke(this);

    /// <summary>Raises <see cref="OnFailed"/>.</summary>
    protected void FailedInternal(string error) => OnFailed?.Invoke(this, error);
}
