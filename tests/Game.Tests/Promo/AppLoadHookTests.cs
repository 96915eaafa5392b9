/*
 * Tests the process-wide list of app-load hooks and its record of which hooks have run in which
 * world. Tests register hooks through Add, which remembers the names, then call RunOnce and
 * compare its count and the order in _ran. The list outlives a test, so Dispose must take out what
 * was added.
 */
using PretendPlay.Engine.Core;
using LuMoFMK;

namespace PretendPlay.Game.Tests.Promo;

public sealed class AppLoadHookTests : PromoTestBase
{
    private readonly List<string> _ran = [];
    private readonly List<string> _names = [];

    private void Add(string name, Action? body = null)
    {
        // The name is noted before registering, so Dispose removes it even if the assert fails.
        _names.Add(name);
        Assert.True(AppLoadHooks.Register(name, body ?? (() => _ran.Add(name))));
    }

    public override void Dispose()
    {
        foreach (string name in _names) AppLoadHooks.Unregister(name);
        AppLoadHooks.Unregister(LuMoFMKUtils.HookName);
        base.Dispose();
    }

    [Fact]
    public void Hooks_run_once_per_world_in_registration_order_and_a_failing_one_does_not_stop_the_rest()
    {
        AppLoadHooks.RunOnce(World); // hooks other suites registered in this process run first
        Add("test.first");
        Add("test.broken", () => throw new InvalidOperationException("boom"));
        Add("test.second");
        Assert.False(AppLoadHooks.Register("test.first", () => _ran.Add("again")));

        // The count is 3 because the throwing hook counts as run, though it adds nothing to _ran.
        Assert.Equal(3, AppLoadHooks.RunOnce(World));
        Assert.Equal(0, AppLoadHooks.RunOnce(World));
        Assert.Equal(["test.first", "test.second"], _ran);
        Assert.Contains(Log.Entries, e => e.Text.Contains("app-load hook test.broken", StringComparison.Ordinal));

        Add("test.late");
        Assert.Equal(1, AppLoadHooks.RunOnce(World));
        Assert.True(AppLoadHooks.HasRun(World, "test.late"));

        // A new launch runs them all again.
        NewWorld();
        // Emptied so that the list shows only the new world's run; the count is not checked there
        // because hooks of other suites run again too.
        _ran.Clear();
        AppLoadHooks.RunOnce(World);
        Assert.Equal(["test.first", "test.second", "test.late"], _ran);
    }

    [Fact]
    public void The_cache_reads_its_index_as_an_app_load_hook()
    {
        LuMoFMKUtils.RegisterAppLoadHook();
        // The second registration must leave a single entry under the name.
        LuMoFMKUtils.RegisterAppLoadHook();
        Assert.Single(AppLoadHooks.Names, n => n == LuMoFMKUtils.HookName);
        Assert.False(LocalFileManager.Instance.inited);

        AppLoadHooks.RunOnce(World);

        Assert.True(LocalFileManager.Instance.inited);
    }
}
