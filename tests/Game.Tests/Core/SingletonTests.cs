/*
 * Pins the life cycle of MonoSingleton: when Instance finds or makes a component, when Init runs,
 * and what empties the stored reference. TestService counts its Init calls and records whether its
 * creation step came first, while Reader asks for the service from inside its own creation step.
 * The stored reference is static, so each test relies on the new World built for it to start
 * empty.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Core;

public sealed class TestService : MonoSingleton<TestService>
{
    public int Inits;
    public bool CreatedBeforeInit;
    private bool _created;
    /// <summary>
    /// Copies _created at the moment Init runs, so the flag still tells the order after both steps
    /// are done.
    /// </summary>
    public override void Init() { Inits++; CreatedBeforeInit = _created; }
    protected override void OnCreate() => _created = true;
}

public sealed class Reader : Behaviour
{
    public TestService? Seen;
    protected override void OnCreate() => Seen = TestService.Instance;
}

public class SingletonTests
{
    private readonly World _world = new();

    [Fact]
    public void Made_when_missing_and_init_once_per_fill()
    {
        var a = TestService.Instance;
        var b = TestService.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, a.Inits);
        Assert.Equal("Singleton of TestService", a.Name);
        Assert.True(a.CreatedBeforeInit); // added (and created) before Init runs
    }

    [Fact]
    public void An_inactive_instance_is_not_found()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // The object is switched off before the component is added, so the lookup passes it over
        // and makes a second service.
        var placed = hidden.AddComponent<TestService>();
        var found = TestService.Instance;
        Assert.NotSame(placed, found);
        Assert.Equal("Singleton of TestService", found.Name);
        Assert.Equal(0, placed.Inits);
    }

    [Fact]
    public void Found_instance_inside_a_copy_gets_init_before_its_own_creation_step()
    {
        var proto = _world.CreatePrototype("services");
        // The reader comes before the service among the children. During Instantiate its OnCreate
        // therefore reads Instance while the service exists but has not had its own OnCreate,
        // which is why CreatedBeforeInit ends up false.
        var reader = _world.CreatePrototype("reader", proto.Transform);
        _world.AddPrototypeComponent(reader, typeof(Reader));
        var svc = _world.CreatePrototype("svc", proto.Transform);
        _world.AddPrototypeComponent(svc, typeof(TestService));
        var copy = _world.Instantiate(proto);
        var found = copy.GetComponentInChildren<Reader>()!.Seen!;
        Assert.Same(copy.GetComponentInChildren<TestService>(), found);
        Assert.False(found.CreatedBeforeInit);
        Assert.Equal(1, found.Inits);
    }

    [Fact]
    public void Destroying_any_instance_empties_the_static()
    {
        var first = new GameObject("first").AddComponent<TestService>();
        var stored = TestService.Instance;
        Assert.Same(first, stored);
        var second = new GameObject("second").AddComponent<TestService>();
        // The stored instance is first, yet destroying second still clears the static. The next
        // read finds first again and calls Init a second time, hence the count of 2.
        EngineObject.Destroy(second.GameObject);
        _world.Step();
        var again = TestService.Instance;
        Assert.Same(first, again);
        Assert.Equal(2, first.Inits);

        EngineObject.Destroy(first.GameObject);
        _world.Step();
        var made = TestService.Instance;
        Assert.NotSame(first, made);
        Assert.Equal(1, made.Inits);
    }

    [Fact]
    public void Never_read_means_never_init_and_a_new_world_forgets_the_instance()
    {
        var placed = new GameObject("svc").AddComponent<TestService>();
        _world.RunFrames(2);
        Assert.Equal(0, placed.Inits);
        _ = TestService.Instance;
        // Constructing a World is enough to drop the reference; the result is not needed.
        _ = new World();
        Assert.False(TestService.HasInstance);
    }
}
