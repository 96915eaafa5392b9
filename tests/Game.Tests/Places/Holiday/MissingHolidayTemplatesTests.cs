/*
 * Runs the fishing rod, cloud machine and drink machine against a copy of the content from which
 * their product templates were deleted. Each test enters the real place, starts the prop through
 * its own methods, steps the world until the prop is at rest, and then checks that no product
 * exists and that the pool logged the key it could not serve. The copy is shared by the tests, so
 * none of them may change it.
 */
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Characters;
using State = PretendPlay.Game.Places.Holiday.Fishing.FishingAnimationState;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The machines and the rod with their catch, cloud and drink templates missing from the content.</summary>
public sealed class MissingHolidayTemplatesTests : CharacterWorld
{
    /// <summary>
    /// A static initializer runs once, before the constructor passes Copy.Root to the base, so the
    /// files are gone before a world loads them.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c =>
    {
        // Deletes the files but leaves the folder, so the rod meets an empty catch folder rather
        // than a missing one.
        foreach (var fish in Directory.GetFiles(Path.Combine(c.Root, "LumoWorldPrefabs/Beach_Fishing"))) File.Delete(fish);
        c.Delete("LumoWorldPrefabs/Beach_Cloud/jingyu.template.json");
        c.Delete("LumoWorldPrefabs/Normal/drink2.template.json");
    });

    public MissingHolidayTemplatesTests() : base(Copy.Root)
    {
    }

    private T Get<T>(string path) where T : PretendPlay.Engine.Core.Behaviour =>
        Global.ActiveScene_Tf!.Find(path)!.GameObject.GetComponent<T>()!;

    /// <summary>
    /// The quoted key and the word "pool" must stand in the same entry; two separate lines do not
    /// satisfy it.
    /// </summary>
    private bool PoolRefused(string key) => LogLines.Any(e => e.Text.Contains($"\"{key}\"", StringComparison.Ordinal) && e.Text.Contains("pool", StringComparison.Ordinal));

    [Fact]
    public void A_bite_from_an_empty_catch_folder_is_logged_and_the_rod_rests()
    {
        Enter(SceneNameType.Beach);
        var rod = Get<Fishing>("FishingRod");
        rod.OnTap();
        // Waiting for putInWater first matters: a wait for idle alone could succeed before the
        // cast had begun.
        Assert.True(World.RunUntil(() => rod.curState == State.putInWater, 120));
        Assert.True(World.RunUntil(() => rod.curState == State.idle, 12 * 60), "the rod never came back");
        Assert.Null(rod.fishGo);
        Assert.True(PoolRefused("LumoWorldPrefabs/Beach_Fishing"));
    }

    [Fact]
    public void A_missing_cloud_is_logged_the_coin_stays_spent_and_the_machine_is_ready_again()
    {
        Enter(SceneNameType.Beach);
        HolidayWorld.SetCoins(World, 2);
        var m = Get<CloudMachine>("CloudMachine");
        m.OnSlot();
        m.ChooseLamp(0);
        m.OnSlot();
        Assert.True(World.RunUntil(() => m.curState == CloudMachine.CloudAnimationState.moren && m.sk!.CurrentAnimationName == "moren", 180));
        Assert.Null(m.cloudGo);
        // Two coins less one leaves 1, so the second OnSlot call cost nothing further and the
        // failed cloud gave nothing back.
        Assert.Equal(1, Data.goldNum);
        Assert.True(PoolRefused("LumoWorldPrefabs/Beach_Cloud/jingyu"));
        Assert.Contains(LogLines, e => e.Text.Contains("not refunded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_drink_is_logged_the_coin_stays_spent_and_the_machine_is_ready_again()
    {
        Enter(SceneNameType.Pool);
        HolidayWorld.SetCoins(World, 2);
        var m = Get<DrinkMachine>("DrinkMachine");
        m.OnCoin();
        World.Step();
        m.ChooseLamp(1);
        Assert.True(World.RunUntil(() => m.chooseState == DrinkMachine.MachineState.init, 120));
        Assert.Null(m.drinkGo);
        Assert.Equal(1, Data.goldNum);
        Assert.True(m.coinBtn!.canClick);
        // Choice 1 goes with DrinkPaths[1], so the refusal must quote that key and not another
        // drink's.
        Assert.True(PoolRefused(DrinkMachine.DrinkPaths[1]));
        Assert.Contains(LogLines, e => e.Text.Contains("not refunded", StringComparison.Ordinal));
    }
}
