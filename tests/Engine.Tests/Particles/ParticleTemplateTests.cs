/*
 * Checks that particle settings written in a template's JSON arrive in the ParticleSystem of an
 * instantiated copy. Each test hands a JSON fragment to LoadDrops, which writes a template into a
 * temporary content folder, loads it as a prototype and returns the component of a fresh copy. The
 * test then compares the copy's settings with the expected values, and looks in the world's log
 * for reports of values that could not be read.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Tests.Content;

namespace PretendPlay.Engine.Tests.Particles;

public class ParticleTemplateTests
{
    private readonly World _world;
    private readonly ResourceManager _resources;

    public ParticleTemplateTests() => (_world, _resources) = ContentFixtures.NewWorld();

    /// <summary>
    /// The fragment is pasted as it stands after the type member, so it must be a comma-separated
    /// run of JSON members without outer braces. ContentRoot has to be set before Load, because
    /// "Fx/Drops" is found relative to it.
    /// </summary>
    private ParticleSystem LoadDrops(TempContent dir, string particles)
    {
        dir.Write("Fx/Drops.template.json", $$"""{ "components": [ { "type": "ParticleSystem", {{particles}} } ] }""");
        _resources.ContentRoot = dir.Root;
        var proto = _resources.Load<GameObject>("Fx/Drops")!;
        return _world.Instantiate(proto).GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void Settings_written_in_a_template_reach_every_copy_and_the_rest_keep_their_defaults()
    {
        using var dir = new TempContent();
        var drops = LoadDrops(dir, """
            "main": { "startSize": 0.08, "startSpeed": [1, 2], "startColor": "#48CAE4", "startLifetime": 0.6, "playOnAwake": false },
            "emission": { "rateOverTime": 20 },
            "shape": { "angle": 5 }
            """);

        Assert.Equal(new ParticleValue(0.08f), drops.Main.StartSize);
        Assert.Equal(ParticleValue.Between(1, 2), drops.Main.StartSpeed);
        // The template gives six hex digits and no alpha, which reads as opaque, hence the added
        // FF.
        Assert.Equal("#48CAE4FF", drops.Main.StartColor.Color.ToHex());
        Assert.Equal(new ParticleValue(0.6f), drops.Main.StartLifetime);
        Assert.False(drops.Main.PlayOnAwake);
        Assert.Equal(new ParticleValue(20f), drops.Emission.RateOverTime);
        Assert.Equal(5f, drops.Shape.Angle);
        Assert.Equal(5f, drops.Main.Duration); // untouched
        Assert.True(drops.Main.Looping);
        Assert.False(drops.IsPlaying);
    }

    [Fact]
    public void A_colour_pair_is_a_random_blend_and_a_bad_value_is_reported_with_the_rest_still_read()
    {
        using var dir = new TempContent();
        var drops = LoadDrops(dir, """
            "main": { "startColor": ["#FF0000", "#0000FF"], "startSize": "big", "gravityModifier": 1 }
            """);

        Assert.Equal(ParticleColor.Between(new Color(1, 0, 0, 1), new Color(0, 0, 1, 1)), drops.Main.StartColor);
        // "big" is no number, so the size stays at its default of 1, while gravityModifier,
        // written after it, is still read.
        Assert.Equal(new ParticleValue(1f), drops.Main.StartSize);
        Assert.Equal(1f, drops.Main.GravityModifier);
        Assert.True(((Log)_world.Log).Capture.ContainsFragment(LogLevel.Error, "ParticleSystem.main.startSize"));
    }

    [Theory]
    [InlineData("""{ "oneOf": ["#FF0000", "#0000FF"] }""", true)]
    [InlineData("""{ "oneOf": ["#FF0000"] }""", false)]
    [InlineData("""{ "oneOf": "#FF0000" }""", false)]
    public void A_one_of_pair_picks_whole_colours_and_a_malformed_one_is_reported(string colour, bool readable)
    {
        using var dir = new TempContent();
        var drops = LoadDrops(dir, $$"""
            "main": { "startColor": {{colour}}, "gravityModifier": 1 }
            """);

        var expected = readable ? ParticleColor.OneOf(new Color(1, 0, 0, 1), new Color(0, 0, 1, 1)) : new ParticleColor(Color.White);
        Assert.Equal(expected, drops.Main.StartColor);
        Assert.Equal(1f, drops.Main.GravityModifier);
        // The error must appear exactly when the colour is unreadable, so the good pair also
        // proves that nothing is reported for it.
        Assert.Equal(!readable, ((Log)_world.Log).Capture.ContainsFragment(LogLevel.Error, "ParticleSystem.main.startColor"));
    }
}
