/*
 * Plays sounds by table name through the audio service, using a two-entry table that the
 * constructor sets before any lookup. The tests follow a name from the table to its clip, its
 * handle and the clip cache, and check that an unknown name gives an empty handle.
 */
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>Sounds asked for by their table name, including names that are no <see cref="SoundType"/> value.</summary>
public class PlayByNameTests : SoundTestWorld
{
    public PlayByNameTests() =>
        TableText = """{"soundsPathDic_n":{"clickCoin1":"Sounds/clips/clickCoin1","addCoffee":"Sounds/clips/addCoffee"}}""";

    [Theory]
    [InlineData("clickCoin1", false)]
    [InlineData("addCoffee", true)]
    public void A_name_in_the_table_plays_its_clip_once_loaded_and_stops_by_its_handle(string name, bool loop)
    {
        var first = Audio.PlaySound(name, loop);
        Assert.Equal(name, first.Name);
        World.Step();
        Assert.Single(PlayTimes(name));
        Audio.StopSound(first);
        Audio.PlaySound(name, loop);
        World.Step();
        Assert.Equal(2, PlayTimes(name).Count);
        // ClipLoads covers both plays, so a single entry proves that the second one, made after
        // the stop, reused the clip.
        Assert.Equal(["Sounds/clips/" + name], ClipLoads); // one load, cached by name
    }

    [Fact]
    public void A_name_the_table_lacks_warns_with_the_name_and_takes_no_item()
    {
        var h = Audio.PlaySound("clickCoin3", false);
        Assert.True(h.IsEmpty);
        Assert.Empty(Audio.SourceItems);
        Assert.Equal(1, LogCount(LogLevel.Warning, "clickCoin3声音不存在"));
    }

    [Fact]
    public void The_value_and_its_name_share_one_cached_clip()
    {
        Assert.Same(Audio.GetAudioClip(SoundType.addCoffee), Audio.GetAudioClip("addCoffee"));
        Assert.Single(ClipLoads);
    }
}
