/*
 * Checks the outfit table in two ways: reading and writing are tried on a small fixture and on
 * broken texts, then the shipped table is held against the shipped atlas, place templates, drawer
 * and loose-outfit template. ClothesSavePos.Parse turns text into nested data and logs what it
 * cannot read, while ClothesSavePos.Instance looks for the resource when DataInfo is asked for.
 * The content tests walk the prefabs from ShippedRoots, so a new place with a template is covered
 * without a change here. Log checks read the captured log of the same world that the code under
 * test writes to.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Characters.Clothes;

/// <summary>The clothes table: its JSON shape, a missing or broken resource, and the shipped table and atlas.</summary>
public class ClothesTableTests : ShippedContent
{
    /// <summary>
    /// Three outfits that differ where the table's rules matter: shorts has sprites for both arms,
    /// both legs and the body, gown is of type 1 and names no leg sprites but has a cape, and hd1
    /// has its only leg sprite, with an offset, on CLLeg. The expected values in the tests below
    /// are copied from here, so the two must change together.
    /// </summary>
    private const string Fixture = """
        {
          "AllClothesData": {
            "shorts": {
              "clothesPosDic": {
                "CLArm": { "sprName": "shorts_larm", "clothesPos": { "x": 0, "y": 0.02 } },
                "CBody": { "sprName": "shorts_body", "clothesPos": { "x": 0.1, "y": -0.2 } },
                "CRArm": { "sprName": "shorts_rarm", "clothesPos": { "x": 0, "y": 0.02 } },
                "CLLeg": { "sprName": "shorts_lleg", "clothesPos": { "x": 0, "y": 0 } },
                "CRLeg": { "sprName": "shorts_rleg", "clothesPos": { "x": 0, "y": 0 } },
                "Cape": { "sprName": "", "clothesPos": { "x": 0, "y": 0 } }
              },
              "clothesType": 0
            },
            "gown": {
              "clothesPosDic": {
                "CLArm": { "sprName": "gown_larm", "clothesPos": { "x": 0, "y": 0 } },
                "CBody": { "sprName": "gown_body", "clothesPos": { "x": 0, "y": -0.25 } },
                "CRArm": { "sprName": "gown_rarm", "clothesPos": { "x": 0, "y": 0 } },
                "CLLeg": { "sprName": "", "clothesPos": { "x": 0, "y": 0 } },
                "CRLeg": { "sprName": "", "clothesPos": { "x": 0, "y": 0 } },
                "Cape": { "sprName": "gown_cape", "clothesPos": { "x": 0, "y": -0.1 } }
              },
              "clothesType": 1
            },
            "hd1": {
              "clothesPosDic": {
                "CLArm": { "sprName": "hd1_larm", "clothesPos": { "x": 0, "y": 0 } },
                "CBody": { "sprName": "hd1_body", "clothesPos": { "x": 0, "y": 0 } },
                "CRArm": { "sprName": "hd1_rarm", "clothesPos": { "x": 0, "y": 0 } },
                "CLLeg": { "sprName": "hd1_tail", "clothesPos": { "x": 0.22, "y": 0.02 } },
                "CRLeg": { "sprName": "", "clothesPos": { "x": 0, "y": 0 } },
                "Cape": { "sprName": "", "clothesPos": { "x": 0, "y": 0 } }
              },
              "clothesType": 0
            }
          }
        }
        """;

    private CaptureLogSink LogCapture => _world.Platform.Log.Capture;

    /// <summary>
    /// Counts entries whose whole text matches, so a message with anything added to it does not
    /// count.
    /// </summary>
    private int Logged(string text) => LogCapture.Entries.Count(e => e.Text == text);

    [Fact]
    public void The_table_nests_outfits_by_name_pieces_by_body_part_name_and_the_type_as_a_number()
    {
        var table = ClothesSavePos.Parse(Fixture, _world.Log);
        Assert.Equal(["shorts", "gown", "hd1"], table.AllClothesData.Keys);
        var shorts = table.AllClothesData["shorts"];
        // Sorting the keys makes the check independent of the order in which the JSON lists the
        // parts; it fails if a body part is missing or extra.
        Assert.Equal(Enum.GetValues<BodyEnum>(), shorts.clothesPosDic.Keys.Order());
        Assert.Equal(clothesType.normal, shorts.clothesType);
        Assert.Equal(clothesType.dress, table.AllClothesData["gown"].clothesType);
        Assert.Equal("shorts_body", shorts.clothesPosDic[BodyEnum.CBody].sprName);
        Assert.Equal(new Vector2(0.1f, -0.2f), shorts.clothesPosDic[BodyEnum.CBody].clothesPos);
        Assert.Equal("", table.AllClothesData["hd1"].clothesPosDic[BodyEnum.Cape].sprName);

        // Written back, the same nesting comes out: body-part names as keys, the type as a number.
        string json = ClothesSavePos.ToJson(table);
        Assert.Contains("\"clothesType\": 1", json);
        Assert.Contains("\"CLLeg\": {", json);
        Assert.Contains("\"x\": 0.22", json);
        // Reading the written text again must give the same offset, here (0.22, 0.02), so saving a
        // table and loading it loses nothing of it.
        var again = ClothesSavePos.Parse(json, _world.Log);
        Assert.Equal(table.AllClothesData["hd1"].clothesPosDic[BodyEnum.CLLeg].clothesPos,
            again.AllClothesData["hd1"].clothesPosDic[BodyEnum.CLLeg].clothesPos);
    }

    /// <summary>
    /// The rows fail at different depths: no JSON, a list as the root, a body part that does not
    /// exist, a position given as a list instead of x and y, and an object without AllClothesData.
    /// A single bad piece empties the whole table, so no half-read outfits remain, and the failure
    /// gives one log entry, not one per piece.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"AllClothesData\": {\"x\": {\"clothesPosDic\": {\"Elbow\": {}}, \"clothesType\": 0}}}")]
    [InlineData("{\"AllClothesData\": {\"x\": {\"clothesPosDic\": {\"CBody\": {\"sprName\": \"a\", \"clothesPos\": [1, 2]}}}}}")]
    [InlineData("{\"something\": 1}")]
    public void A_table_that_is_not_the_tables_shape_is_logged_once_and_reads_as_empty(string text)
    {
        var table = ClothesSavePos.Parse(text, _world.Log);
        Assert.Empty(table.AllClothesData);
        Assert.Single(LogCapture.Entries, e => e.Text.StartsWith(ClothesSavePos.ResourcePath + ": the clothes table cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_resource_each_use_logs_and_tries_again_and_a_later_resource_is_read()
    {
        // A fresh folder name keeps parallel or repeated runs apart, and the finally block removes
        // the folder even when an assertion fails.
        string root = Path.Combine(Path.GetTempPath(), "pp-clothes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            _resources.ContentRoot = root;
            var holder = ClothesSavePos.Instance;
            // A failed load is not remembered: each of the two reads searches again and logs
            // again, which makes two entries. That is what lets the file written below be found
            // without a restart.
            Assert.Null(holder.DataInfo);
            Assert.Null(holder.DataInfo);
            Assert.Equal(2, Logged(ClothesSavePos.NoTableText));

            File.WriteAllText(Path.Combine(root, "ClothesData.json"), Fixture);
            _resources.ContentRoot = root;
            Assert.Equal(3, holder.DataInfo!.AllClothesData.Count);
            // Still two, because the successful read adds no entry.
            Assert.Equal(2, Logged(ClothesSavePos.NoTableText));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // ----- the shipped table and atlas -----

    private SerClothesData Shipped => ClothesSavePos.Parse(_resources.Load<TextAsset>(ClothesSavePos.ResourcePath)!.Text, _world.Log);

    /// <summary>
    /// Goes through the resources on each use, so a test that needs it in a loop keeps it in a
    /// local first.
    /// </summary>
    private SpriteAtlas Atlas => _resources.Load<SpriteAtlas>("yifu/clothes")!;

    [Fact]
    public void Every_shipped_outfit_has_six_pieces_whose_sprites_and_whole_outfit_pictures_are_in_the_atlas()
    {
        var table = Shipped;
        // A loose range on purpose: outfits can be added without touching the test, while a table
        // that lost most of its content fails.
        Assert.InRange(table.AllClothesData.Count, 15, 30);
        foreach (var name in new[] { "hd1", "hd2", "hd3", "hd4", "hd5", "dqc3", "dqc7", "dqc10", "hx3", "hx4", "hx5", "hx6", "mf2" })
            Assert.True(table.AllClothesData.ContainsKey(name), $"no outfit {name}");
        Assert.True(table.AllClothesData.Values.Count(o => o.clothesType == clothesType.dress) >= 2, "fewer than two dresses");
        Assert.Equal("", table.AllClothesData["hd1"].clothesPosDic[BodyEnum.Cape].sprName);
        var atlas = Atlas;
        foreach (var (name, outfit) in table.AllClothesData)
        {
            // Each outfit must have an entry for every body part, even one that shows nothing;
            // such a piece has no sprite name and is left out of the atlas check. The _hold and
            // _jia pictures are required for each outfit, whatever its pieces are.
            Assert.Equal(Enum.GetValues<BodyEnum>(), outfit.clothesPosDic.Keys.Order());
            foreach (var piece in outfit.clothesPosDic.Values.Where(p => p.sprName != ""))
                Assert.True(atlas.Contains(piece.sprName), $"{name}: {piece.sprName} is not in the atlas");
            Assert.True(atlas.Contains(name + "_hold"), $"no {name}_hold");
            Assert.True(atlas.Contains(name + "_jia"), $"no {name}_jia");
        }
        foreach (var sprite in new[] { "dqc3_7", "xuanguan_1", "xuanguan_2", "xuanguan_11", "xuanguan_12", "neigou7" })
            Assert.True(atlas.Contains(sprite), $"no head-wear sprite {sprite}");
    }

    /// <summary>
    /// Yields the template of each place that has one, then the drawer and the loose-outfit
    /// template. Places without a resource are skipped before Template is called. As an iterator it
    /// loads a root only when the caller's loop reaches it, and a second loop goes through the
    /// resources again.
    /// </summary>
    private IEnumerable<GameObject> ShippedRoots()
    {
        foreach (var place in Enum.GetValues<SceneNameType>())
            if (_resources.Exists(DontDestory.SceneObjsFolder + place, typeof(GameObject))) yield return Template(place);
        yield return _resources.Load<GameObject>(MyGlobal.BanShiPath)!;
        yield return _resources.Load<GameObject>("FloorClothes")!;
    }

    [Fact]
    public void Every_outfit_a_slot_or_a_loose_outfit_names_is_in_the_table_and_the_loose_outfit_template_is_complete()
    {
        var outfits = Shipped.AllClothesData;
        int slots = 0;
        foreach (var root in ShippedRoots())
        {
            // Inactive objects are included, since a template may hold parts that are switched on
            // only later and their names must be right as well.
            foreach (var slot in root.GetComponentsInChildren<SetClothes>(includeInactive: true))
            {
                slots++;
                if (!string.IsNullOrEmpty(slot.clothesName)) Assert.True(outfits.ContainsKey(slot.clothesName), $"{slot.Name}: no outfit {slot.clothesName}");
                // The owner has to sit on the same object as the slot; one on a parent or child
                // does not count.
                bool owner = slot.GetComponent<Character>() is not null || slot.GetComponent<WardrobeClothes>() is not null
                             || slot.GetComponent<WardrobeClothes_CharacterLike>() is not null;
                Assert.True(owner, $"{slot.Name}: a clothes slot on nothing that wears it");
                Assert.True(slot.Transform.Find("Body/HitBodyPoint") is not null, $"{slot.Name}: no Body/HitBodyPoint");
            }
            // Unlike a slot, which may start empty, a loose outfit must name one. A null name is
            // turned into text first, because looking up null would throw instead of failing with
            // the message.
            foreach (var loose in root.GetComponentsInChildren<UndressedClothes>(includeInactive: true))
                Assert.True(outfits.ContainsKey(loose.clothesName ?? ""), $"{loose.Name}: no outfit {loose.clothesName}");
        }
        // Without a lower bound of 20 slots the loop above would also pass on templates in which
        // it found nothing to check.
        Assert.True(slots >= 8 + 4 + 1 + 3 + 4, $"only {slots} clothes slots");

        var floor = _resources.Load<GameObject>("FloorClothes")!;
        Assert.NotNull(floor.GetComponent<UndressedClothes>());
        Assert.NotNull(floor.GetComponent<BoxCollider2D>());
        var group = floor.Transform.Find(UndressedClothes.DragGroupName)!;
        // The loose outfit carries a renderer for each body part under its drag group, found by
        // the same lookup that serves a character.
        foreach (var part in Enum.GetValues<BodyEnum>())
            Assert.NotNull(ClothesSavePos.Renderer(group, part));
        foreach (var c in _resources.Load<GameObject>(MyGlobal.BanShiPath)!.GetComponentsInChildren<Character>(includeInactive: true))
            Assert.False(string.IsNullOrEmpty(c.GetComponent<SetClothes>()?.clothesName), $"{c.Name} starts without an outfit");
    }

    [Fact]
    public void Glasses_and_masks_have_a_point_and_a_worn_collider_is_the_second_2d_collider()
    {
        int worn = 0;
        foreach (var root in ShippedRoots())
        {
            foreach (var wear in root.GetComponentsInChildren<TouShi>(includeInactive: true))
            {
                // One matching kind is enough, so an item that is both a hat and a mask needs the
                // Point too.
                bool eyes = wear.touShiTypes.Exists(k => k is TouShiType.glasses or TouShiType.eyeMask or TouShiType.faceMask);
                if (eyes) Assert.True(wear.Transform.Find("Point") is not null, $"{wear.Name} has no Point");
                var colls = wear.GameObject.GetComponents<Collider2D>();
                Assert.InRange(colls.Count, 1, 2);
                // The order of the components carries meaning: the first collider is used while
                // the item is held and starts on, the second while it is worn and starts off.
                // Swapping them in a template breaks this rule even if both are present.
                if (colls.Count == 2)
                {
                    worn++;
                    Assert.True(colls[0].Enabled, $"{wear.Name}: the held collider starts off");
                    Assert.False(colls[1].Enabled, $"{wear.Name}: the worn collider starts on");
                }
            }
        }
        Assert.True(worn >= 2, "no head wear with a worn collider");
    }
}
