namespace MavuFWK;

/// <summary>The tracking-authorisation step of start-up; on this platform it answers "allowed" at once.</summary>
public static class ATT
{
    /// <summary>Runs <paramref name="completeAction"/> with true before returning; nothing happens without one.</summary>
    public static void OnReady(Action<bool>? completeAction) => completeAction?.Invoke(true);
}
