/*
 * Checks how the egg machine and its eggs behave when a part they rely on is absent, using a bare
 * scene put together by hand. The first test pays a machine whose skeleton lacks the working
 * animation; the second bursts an egg where no machine exists. Both read the log as well as the
 * objects, because the missing part must be reported while the turn or the egg still comes to its
 * end.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The egg machine and its eggs with parts missing: a paid turn always ends, a burst without the machine still ends the egg.</summary>
public class EggMachineTests : PropScene
{
    public EggMachineTests() : base(SceneNameType.Snow)
    {
        // Three coins cover the two paid taps of the first test.
        SaveReadInfo.Instance.DataInfo.goldNum = 3;
    }

    private List<EggToys> Eggs() => World.FindAllOfType<EggToys>().Where(e => e.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_machine_without_its_working_animation_drops_the_egg_at_once_and_says_so_once()
    {
        var slot = Button("Slot", 0, 0);
        var go = Child(Place.Transform, EggMachine.MachineName, 0, 3); // its eggs drop clear of the slot
        var machine = go.AddComponent<EggMachine>();
        machine.coinBtn = slot;
        // The skeleton knows only "moren", so there is no "dian" to wait for: isWorking is already
        // false and the egg is out right after the tap, with no frame run between.
        machine.skeleton = PropAnimData.Skeleton(go, ("moren", 2f));
        Run(2);

        Tap(slot);
        Assert.False(machine.isWorking);
        Assert.Single(Eggs());
        Tap(slot);
        Assert.Equal(2, Eggs().Count);
        // Two turns were paid but one line is expected, so the report must not repeat.
        Assert.Equal(1, LogCount($"EggMachine on \"{EggMachine.MachineName}\": \"dian\" is missing; that part is left out."));
    }

    [Fact]
    public void An_egg_burst_with_no_machine_in_the_place_gives_no_hat_but_still_hides_and_goes_back_to_the_pool()
    {
        var template = World.Module<PretendPlay.Engine.Content.ResourceManager>().Load<GameObject>(EggMachine.EggFolder + 2)!;
        var egg = GameObjectPool.Instance.CreateObject(EggMachine.EggFolder + 2, template, new Vector3(1, 0, 0), Quaternion.Identity, null)!
            .GetComponent<EggToys>()!;
        Run(2);
        Tap(egg);
        Run(60);
        // Sent directly in place of the panel's button. The 2 matches the kind of the egg tapped
        // above, and the 60 frames before it give the egg time to fly.
        MessageCenter.Send(MessageConst.SNOW_EGG_OPEN, 2);
        Run(60);

        Assert.Equal(1, LogCount($"EggToys on \"{egg.Name}\": no \"{EggMachine.MachineName}\" to count the hats; no hat is made."));
        Assert.Empty(World.FindAllOfType<PretendPlay.Game.Characters.TouShi>());
        Assert.False(egg.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(egg.smoke!.ActiveSelf);
        Assert.Equal(1, PlayCount("snowClickEggOpen"));
        Run(3 * 60 + 5);
        Assert.False(egg.GameObject.ActiveSelf);

        // Handed out again, it is a whole egg.
        var again = GameObjectPool.Instance.CreateObject(EggMachine.EggFolder + 2, template, Vector3.Zero, Quaternion.Identity, null)!;
        // Getting the very same object back is what makes the next checks meaningful: they show
        // that the hidden picture, the smoke and the touch flags were reset on reuse.
        Assert.Same(egg.GameObject, again);
        Assert.True(egg.GetComponent<SpriteRenderer>()!.Enabled && egg.canTouch && egg.canMove);
        Assert.False(egg.smoke.ActiveSelf);
    }
}
