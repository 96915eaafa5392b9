using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

/// <summary>Shared call log for life-cycle tests; copies of a recorder keep writing into the same log.</summary>
public sealed class CallLog : ICloneableField
{
    object ICloneableField.CloneFor(CloneMap map) => this;

    public readonly List<string> Calls = [];
    public void Add(string s) => Calls.Add(s);
    public string Joined => string.Join(" ", Calls);
    public int Count(string entry) => Calls.Count(c => c == entry);
    public void Clear() => Calls.Clear();
}

/// <summary>A behaviour that records every step it receives as "tag:Step".</summary>
public class Rec : Behaviour
{
    public CallLog? Log;
    public string Tag = "";
    public Action<Rec>? OnCreateHook, OnEnableHook, OnDisableHook, OnStartHook, OnFrameHook, OnDestroyedHook;

    private void Note(string s) => Log?.Add($"{Tag}:{s}");

    protected internal override void OnCreate() { Note("Create"); OnCreateHook?.Invoke(this); }
    protected internal override void OnEnable() { Note("Enable"); OnEnableHook?.Invoke(this); }
    protected internal override void OnStart() { Note("Start"); OnStartHook?.Invoke(this); }
    protected internal override void OnPhysicsStep() => Note("Physics");
    protected internal override void OnFrame() { Note("Frame"); OnFrameHook?.Invoke(this); }
    protected internal override void OnLateFrame() => Note("Late");
    protected internal override void OnDisable() { Note("Disable"); OnDisableHook?.Invoke(this); }
    protected internal override void OnDestroyed() { Note("Destroyed"); OnDestroyedHook?.Invoke(this); }
    protected internal override void OnAppQuit() => Note("Quit");
}

public static class Make
{
    /// <summary>Adds a recorder to a new object; the log is shared.</summary>
    public static Rec Rec(CallLog log, string tag, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(tag, parent);
        if (!active) go.SetActive(false);
        var r = go.AddComponent<Rec>();
        r.Log = log;
        r.Tag = tag;
        return r;
    }
}
