using System.Collections.Concurrent;
using System.Globalization;
using PretendPlay.Engine.Core;

namespace MavuFWK.Utils;

/// <summary>
/// The close listener of one native alert. <see cref="OnClosed"/> may come from any thread: the tapped index and
/// this alert's own <see cref="OnClosedCallback"/> go into the mailbox of <see cref="MonoObject"/> on the
/// persistent object "AlertCloseListener", which runs it in the next frame on the main thread.
/// </summary>
/// <remarks>
/// Every alert gets its own listener, so an alert shown while another is open never takes over the other's
/// callback; all of them share the one mailbox, so two closes reported before a frame both run, in order.
/// </remarks>
public sealed class AlertCloseListener
{
    /// <summary>Name of the mailbox object.</summary>
    public const string ObjectName = "AlertCloseListener";

    /// <summary>Makes the listener of one alert with <paramref name="buttonCount"/> buttons.</summary>
    public AlertCloseListener(World world, Action<int>? callback, int buttonCount)
    {
        OnClosedCallback = callback;
        ButtonCount = buttonCount;
        monoObject = MonoObject.Of(world);
    }

    /// <summary>This alert's callback.</summary>
    public Action<int>? OnClosedCallback { get; }

    /// <summary>How many buttons the alert has (an index outside them is taken as 0).</summary>
    public int ButtonCount { get; }

    /// <summary>The shared mailbox.</summary>
    public readonly MonoObject monoObject;

    /// <summary>The native alert closed with the button at <paramref name="index"/> (any thread).</summary>
    public void OnClosed(int index) => monoObject.InvokeCallback(OnClosedCallback, index, ButtonCount);
}

/// <summary>The mailbox of alert closes, drained once per frame on the main thread; it survives scene loads.</summary>
public sealed class MonoObject : Behaviour
{
    private readonly ConcurrentQueue<(Action<int>? Callback, int Index, int Buttons)> _mailbox = new();

    /// <summary>The callback of the close that arrived last (null once run).</summary>
    public Action<int>? callback { get; private set; }

    /// <summary>The index of the close that arrived last.</summary>
    public int index { get; private set; }

    /// <summary>True while closes wait for the next frame.</summary>
    public bool hasCallback => !_mailbox.IsEmpty;

    /// <summary>The mailbox of <paramref name="world"/>, made on first use.</summary>
    public static MonoObject Of(World world)
    {
        var found = world.FindFirstOfType<MonoObject>();
        if (found is not null) return found;
        var go = new GameObject(AlertCloseListener.ObjectName) { HiddenInHierarchy = true };
        world.MarkPersistent(go);
        return go.AddComponent<MonoObject>();
    }

    /// <summary>Queues one close (safe from any thread).</summary>
    public void InvokeCallback(Action<int>? action, int index) => InvokeCallback(action, index, int.MaxValue);

    internal void InvokeCallback(Action<int>? action, int closedIndex, int buttons)
    {
        callback = action;
        index = closedIndex;
        _mailbox.Enqueue((action, closedIndex, buttons));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        int count = _mailbox.Count;
        for (int i = 0; i < count && _mailbox.TryDequeue(out var close); i++)
        {
            int at = close.Index;
            if (at < 0 || at >= close.Buttons)
            {
                World.Log.Warning("An alert closed with button " + at.ToString(CultureInfo.InvariantCulture)
                                  + ", which it does not have; taken as 0.");
                at = 0;
            }
            try { close.Callback?.Invoke(at); }
            catch (Exception ex) { World.Log.Error($"An alert callback failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        if (_mailbox.IsEmpty) callback = null;
    }
}
