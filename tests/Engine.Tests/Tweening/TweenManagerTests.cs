/*
 * Exercises the manager as the owner of many tweens: the order in which it advances them, lookup
 * and killing by target or id, and how it copes with callbacks that change the set of tweens or
 * throw while an update is in progress. Most tweens here animate nothing and serve only to carry a
 * callback. Those that matter write to a `Box`, whose write count shows whether they were
 * advanced. Exceptions caught by the manager end up in `_world.Errors`, and targets added to
 * `_world.Destroyed` count as dead from the next check on.
 */
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

public class TweenManagerTests
{
    private readonly TweenTestWorld _world = new();

    private TweenManager Manager => _world.Manager;

    [Fact]
    public void Tweens_advance_in_creation_order()
    {
        var order = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A `for` variable is shared by the closures made in the loop. Without this copy the
            // setters would all record 5, its value after the loop.
            var n = i;
            Manager.To(() => 0f, _ => order.Add(n), 1, 1);
        }
        _world.Run(1);
        Assert.Equal([0, 1, 2, 3, 4], order);
    }

    /// <summary>
    /// The outer tween ends in the first update and is removed, so the count of 1 is the new tween
    /// alone. It gets no share of the update that created it: the next one of 0.25 s brings it to
    /// 0.25, not to 0.35.
    /// </summary>
    [Fact]
    public void A_tween_created_in_a_callback_first_advances_on_the_next_update()
    {
        var inner = new Box<float>(0);
        ValueTween<float>? created = null;
        Manager.To(() => 0f, _ => { }, 1, 0.1f).OnComplete(() =>
            created = Manager.To(inner.Get, inner.Set, 1, 1).SetEase(Ease.Linear));

        _world.Run(1, 0.1);
        Assert.NotNull(created);
        Assert.Equal(0, inner.Writes);
        Assert.Equal(1, Manager.Count);

        _world.Run(1, 0.25);
        Assert.Equal(0.25f, inner.Value, 1e-5);
    }

    /// <summary>
    /// The killer is created first and so runs first, reaching the victim before its turn in the
    /// same update. The victim's completion would set -1 directly, without raising `Writes`, which
    /// is why the value is checked as well.
    /// </summary>
    [Fact]
    public void Killing_a_later_tween_from_a_callback_stops_it_before_it_moves()
    {
        var later = new Box<float>(0);
        Tween? victim = null;
        Manager.To(() => 0f, _ => { }, 1, 1).OnUpdate(() => victim!.Kill());
        victim = Manager.To(later.Get, later.Set, 1, 1).OnComplete(() => later.Value = -1);
        _world.Run(5);
        Assert.Equal(0, later.Writes);
        Assert.Equal(0f, later.Value);
    }

    [Fact]
    public void Killing_everything_from_a_callback_is_safe_and_new_tweens_still_run()
    {
        var survivor = new Box<float>(0);
        // The callback removes its own tween along with the rest, then adds one while the manager
        // is still in the middle of its pass.
        Manager.To(() => 0f, _ => { }, 1, 1).OnUpdate(() =>
        {
            Manager.KillEverything();
            Manager.To(survivor.Get, survivor.Set, 1, 1);
        });
        // These come later in the same pass. If one were still advanced, its setter would throw
        // and leave an entry in `Errors`.
        for (var i = 0; i < 3; i++) Manager.To(() => 0f, _ => throw new InvalidOperationException("must not run"), 1, 1);

        _world.Run(1);
        Assert.Empty(_world.Errors);
        Assert.Equal(1, Manager.Count);
        // The survivor skipped the pass it was born in, so this second update makes its first
        // write.
        _world.Run(1);
        Assert.Equal(1, survivor.Writes);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_dies_silently_at_its_next_update()
    {
        var target = new object();
        var box = new Box<float>(0);
        var calls = 0;
        // One counter tells both callbacks apart: an update adds 1 and a completion 100, so a
        // final 1 means one update and no completion.
        var tween = Manager.To(box.Get, box.Set, 1, 1).SetTarget(target)
            .OnUpdate(() => calls++).OnComplete(() => calls += 100);
        _world.Run(1);
        Assert.Equal(1, calls);

        _world.Destroyed.Add(target);
        Assert.True(tween.IsActive); // nothing happens until the tween's own update
        _world.Run(1);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(1, calls);
        Assert.Equal(1, box.Writes);
        Assert.Equal(0, Manager.Count);
    }

    /// <summary>
    /// The target check has to cover tweens that are not playing, or a paused one would stay in the
    /// manager for as long as nobody resumed it.
    /// </summary>
    [Fact]
    public void Paused_tweens_of_a_destroyed_target_are_cleaned_up_too()
    {
        var target = new object();
        var tween = Manager.To(() => 0f, _ => { }, 1, 1).SetTarget(target).Pause();
        _world.Destroyed.Add(target);
        _world.Run(1);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_all_of_a_target_leaves_other_targets_alone()
    {
        var a = new object();
        var b = new object();
        var completes = new List<string>();
        var a1 = Manager.To(() => 0f, _ => { }, 1, 1).SetTarget(a).OnComplete(() => completes.Add("a1"));
        var a2 = Manager.To(() => 0f, _ => { }, 1, 1).SetTarget(a).OnComplete(() => completes.Add("a2"));
        var b1 = Manager.To(() => 0f, _ => { }, 1, 1).SetTarget(b).OnComplete(() => completes.Add("b1"));
        Assert.True(Manager.IsTweening(a));
        // The matching tweens are listed in creation order.
        Assert.Equal([a1, a2], Manager.TweensOf(a));

        Assert.Equal(2, Manager.KillAll(a));

        Assert.False(a1.IsActive);
        Assert.False(a2.IsActive);
        Assert.True(b1.IsActive);
        Assert.Empty(completes);
        Assert.False(Manager.IsTweening(a));
        // `KillAll` returns how many tweens it killed, so a second call finds none.
        Assert.Equal(0, Manager.KillAll(a));
    }

    /// <summary>
    /// The second tween loops endlessly and would not complete by itself, yet killing with
    /// `complete: true` runs its completion too. Both count towards the returned 2.
    /// </summary>
    [Fact]
    public void Kill_all_with_complete_finishes_each_tween()
    {
        var target = new object();
        var box = new Box<float>(0);
        var completes = 0;
        Manager.To(box.Get, box.Set, 7, 1).SetTarget(target).OnComplete(() => completes++);
        Manager.To(() => 0f, _ => { }, 1, 1).SetTarget(target).SetLoops(-1).OnComplete(() => completes++);
        _world.Run(1);

        Assert.Equal(2, Manager.KillAll(target, complete: true));

        Assert.Equal(7f, box.Value);
        Assert.Equal(2, completes);
        Assert.Equal(0, Manager.Count);
    }

    [Fact]
    public void Kill_by_id_compares_ids_by_value()
    {
        var hood = Manager.To(() => 0f, _ => { }, 1, 1).SetId("KitchenHood");
        var other = Manager.To(() => 0f, _ => { }, 1, 1).SetId("Fridge");
        // Building the string from characters gives a separate object with equal text, so a lookup
        // by reference would find nothing here.
        Assert.Single(Manager.TweensWithId(new string("KitchenHood".ToCharArray())));

        Assert.Equal(1, Manager.KillById("KitchenHood"));

        Assert.False(hood.IsActive);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_update_goes_on()
    {
        var after = new Box<float>(0);
        var tween = Manager.To(() => 0f, _ => { }, 1, 0.5f).SetId("broken")
            .OnUpdate(() => throw new InvalidOperationException("boom"));
        Manager.To(after.Get, after.Set, 1, 1);

        _world.Run(1);

        var (error, message) = Assert.Single(_world.Errors);
        Assert.Equal("boom", error.Message);
        // The id is part of the report, which lets a reader of the log find the tween concerned.
        Assert.Contains("broken", message);
        Assert.Equal(1, after.Writes);
        Assert.True(tween.IsActive); // a broken listener does not stop the animation itself
        // Brings the elapsed time past 0.5 s. The callback throws again, and the tween still
        // finishes and is removed.
        _world.Run(1, 0.5);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Unlike a failing callback, a failing getter or setter ends the tween, because its value can
    /// no longer be read or applied. It ends as a plain kill without completion, and the healthy
    /// tween after it still advances.
    /// </summary>
    [Fact]
    public void A_throwing_setter_kills_that_tween_and_is_reported()
    {
        var calls = 0;
        var tween = Manager.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1, 1).OnComplete(() => calls++);
        var getterFails = Manager.To(() => throw new InvalidOperationException("no value"), _ => { }, 1, 1);
        var fine = new Box<float>(0);
        Manager.To(fine.Get, fine.Set, 1, 1);

        _world.Run(1);

        Assert.Equal(2, _world.Errors.Count);
        Assert.False(tween.IsActive);
        Assert.False(getterFails.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(1, fine.Writes);
    }

    [Fact]
    public void A_failing_alive_check_is_reported_and_kills_the_tween()
    {
        var errors = new List<string>();
        // Built by hand because the check in `TweenTestWorld` only looks in a set and cannot be
        // made to fail.
        var manager = new TweenManager(_ => throw new InvalidOperationException("world gone"), (_, m) => errors.Add(m));
        var tween = manager.To(() => 0f, _ => { }, 1, 1).SetTarget(new object());
        manager.Update(0.1);
        Assert.False(tween.IsActive);
        Assert.Single(errors);
    }

    /// <summary>
    /// The nested call must not move time: the second tween stands at 0.25 after the update, where
    /// an accepted extra 0.5 s would have put it further on. The refusal appears as one logged
    /// error.
    /// </summary>
    [Fact]
    public void Update_called_from_a_callback_is_refused()
    {
        var box = new Box<float>(0);
        Manager.To(() => 0f, _ => { }, 1, 1).OnUpdate(() => Manager.Update(0.5));
        Manager.To(box.Get, box.Set, 1, 1).SetEase(Ease.Linear);
        _world.Run(1, 0.25);
        Assert.Single(_world.Errors);
        Assert.Equal(0.25f, box.Value, 1e-5);
    }

    [Fact]
    public void Kill_everything_resets_the_manager()
    {
        var calls = 0;
        // `ToList` creates the tweens now. Left lazy, the query would create them only when
        // enumerated, after `KillEverything`.
        var tweens = Enumerable.Range(0, 4).Select(_ => Manager.To(() => 0f, _ => { }, 1, 1).OnComplete(() => calls++)).ToList();
        // The setter inside the sequence raises the same counter as the completions, so any sign
        // of life from either kind shows up in one number.
        var seq = Manager.Sequence().Append(Manager.To(() => 0f, _ => calls++, 1, 1));

        Manager.KillEverything();

        Assert.Equal(0, Manager.Count);
        Assert.All(tweens, t => Assert.False(t.IsActive));
        Assert.False(seq.IsActive);
        _world.Run(100);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Running_counts()
    {
        var a = Manager.To(() => 0f, _ => { }, 1, 1);
        Manager.To(() => 0f, _ => { }, 1, 1);
        a.Pause();
        Assert.Equal(2, Manager.Count);
        Assert.Equal(1, Manager.PlayingCount);
        // Ends the playing tween, while the paused one gets no time and remains.
        _world.Run(1, 1.5);
        Assert.Equal(1, Manager.Count);
    }
}
