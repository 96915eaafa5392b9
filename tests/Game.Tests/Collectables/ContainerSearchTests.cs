using System.Numerics;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>Where a collectable let go at (0, 0) goes, among containers lying on the point and below it.</summary>
public class ContainerSearchTests : ItemScene
{
    private const _MyTitleEnum A = _MyTitleEnum.CardVessel, B = _MyTitleEnum.PhotoJieMi, Other = _MyTitleEnum.rock;

    private ToyCollect Collectable(params _MyTitleEnum[] titles)
    {
        var toy = Item<ToyCollect>("card", 0, 0, 1, null, titles);
        Run(1);
        return toy;
    }

    private string? Taker(ToyCollect toy)
    {
        toy.HitVessel(Vector2.Zero);
        return Events.FirstOrDefault(e => e.StartsWith("card in ", StringComparison.Ordinal))?["card in ".Length..];
    }

    // Containers: name, title, centre y (0: the point lies inside), and a tweak.
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "inside beats below", "in:A:0 below:A:-1.5", "in" },
        { "inside: the later title wins", "first:A:0 second:B:0", "second" },
        { "inside: capacity 0 is passed over", "second:B:0:cap0 first:A:0", "first" },
        { "inside: a container it was taken out of is passed over", "second:B:0:was first:A:0", "first" },
        { "inside: its own child container is passed over", "second:B:0:child first:A:0", "first" },
        { "inside: too narrow with a width limit", "second:B:0:narrow first:A:0", "first" },
        { "inside: just wide enough with a width limit", "second:B:0:wide08 first:A:0", "second" },
        { "inside: a wrong title never takes it", "rock:Other:0", null },
        { "below: takes only drops inside it", "only:A:-1.5:only next:A:-2.6", "next" },
        { "below: takes only drops inside it, but passes everything on", "only:A:-1.5:only,cap0 next:A:-2.6", "only" },
        { "below: a full container still takes it", "full:A:-1.5:full", "full" },
        { "below: nothing past the ground line", "deep:A:-4.2", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_container_search_picks(string name, string layout, string? expected)
    {
        _ = name;
        var toy = Collectable(A, B);
        foreach (var spec in layout.Split(' '))
        {
            var f = spec.Split(':');
            var title = f[1] switch { "A" => A, "B" => B, _ => Other };
            var tweaks = f.Length > 3 ? f[3].Split(',') : [];
            float w = tweaks.Contains("narrow") ? 0.79f : tweaks.Contains("wide08") ? 0.8f : 2f;
            var v = Container(f[0], title, 0, float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture), w, 0.6f);
            if (tweaks.Contains("cap0")) v.maxCount = 0;
            if (tweaks.Contains("only")) v.onlyInclude = true;
            if (tweaks.Contains("narrow") || tweaks.Contains("wide08")) v.limitWidth = true;
            if (tweaks.Contains("was")) toy.wasInVessels.Add(v.this_Coll2D!);
            if (tweaks.Contains("child")) v.Transform.SetParent(toy.Transform, keepWorldPose: true);
            if (tweaks.Contains("full"))
            {
                v.maxCount = 1;
                v.canOverride = false;
                v.itemCount = 1;
            }
        }
        Run(1);

        Assert.Equal(expected, Taker(toy));
        if (expected is null) Assert.NotNull(toy.move_Tween); // on its way back to the drawer, never to the ground
    }
}
