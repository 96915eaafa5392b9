/*
 * Checks how Instantiate copies component data that nests classes, structs, lists, arrays and
 * dictionaries. Plain data is duplicated, references to objects inside the copied tree are
 * redirected to their counterparts, and references to objects outside it are kept. The first test
 * builds the data in code, including a cycle and shared items, while the second reads it from a
 * template and makes two copies of one prototype.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tests.Content;

namespace PretendPlay.Engine.Tests.Core;

/// <summary>A point on a surface: a struct that holds a reference.</summary>
public struct SurfacePin
{
    public Transform? Point;
    public float Weight;
}

/// <summary>Plain data with references, a nested list and a link to another item.</summary>
public sealed class Surface
{
    public Transform? Point;
    public List<GameObject> Items = [];
    public Surface? Next;
    public Vector2 Size;
}

/// <summary>Template data in every nesting a container, a character or a slot list uses.</summary>
public class Holder : Behaviour
{
    public List<Surface> Surfaces = [];
    public SurfacePin Pin;
    public SurfacePin[] Pins = [];
    public Dictionary<string, Surface> ByName = [];
    /// <summary>
    /// Two fields may hold the same item. The copy must keep that sharing, with both fields
    /// pointing at one new item and not at two equal ones.
    /// </summary>
    public Surface? First, Again;
}

public class DeepCopyTests
{
    [Fact]
    public void Nested_data_is_copied_by_value_and_every_reference_into_the_tree_lands_in_the_copy()
    {
        var world = new World();
        var outside = new GameObject("outside");
        var shelf = new GameObject("shelf");
        var p = new GameObject("P", shelf.Transform);
        var q = new GameObject("Q", shelf.Transform);
        var holder = shelf.AddComponent<Holder>();
        // Items mixes a child of the shelf with an outside object, so a single list exercises both
        // the remapped and the kept reference.
        var surface = new Surface { Point = p.Transform, Items = [q, outside], Size = new Vector2(2, 1) };
        // The item links to itself. A copier that didn't remember what it had already copied would
        // never finish here.
        surface.Next = surface;
        holder.Surfaces.Add(surface);
        holder.Pin = new SurfacePin { Point = p.Transform, Weight = 0.5f };
        holder.Pins = [new SurfacePin { Point = q.Transform }, new SurfacePin { Point = outside.Transform }];
        holder.ByName["top"] = surface;
        holder.First = holder.Again = surface;

        var copy = world.Instantiate(shelf);
        var c = copy.GetComponent<Holder>()!;
        var cp = copy.Transform.Find("P")!;
        var cq = copy.Transform.Find("Q")!.GameObject;

        // Assert.Single also returns the only element, which the checks below use as the copied
        // item.
        var s = Assert.Single(c.Surfaces);
        Assert.NotSame(surface, s);
        Assert.Same(cp, s.Point);
        Assert.Equal([cq, outside], s.Items);
        Assert.NotSame(surface.Items, s.Items);
        // The cycle closes on the new item and doesn't lead back to the source.
        Assert.Same(s, s.Next);
        Assert.Equal(new Vector2(2, 1), s.Size);
        Assert.Same(cp, c.Pin.Point);
        Assert.Equal(0.5f, c.Pin.Weight);
        Assert.Equal([cq.Transform, outside.Transform], c.Pins.Select(x => x.Point));
        // The list, the dictionary and both fields held one item in the source, so all of them
        // have to give the same copied item.
        Assert.Same(s, c.ByName["top"]);
        Assert.Same(s, c.First);
        Assert.Same(s, c.Again);

        // Changing the copy and then reading the source proves that the lists and arrays have
        // separate storage.
        s.Items.Clear();
        // An array element is a variable, so this writes into the struct stored in the array and
        // not into a temporary.
        c.Pins[0].Point = null;
        Assert.Equal(2, surface.Items.Count);
        Assert.Same(q.Transform, holder.Pins[0].Point);
        Assert.Same(p.Transform, surface.Point);
    }

    [Fact]
    public void Every_instance_of_a_template_gets_its_own_data_pointing_at_its_own_objects()
    {
        using var dir = new TempContent();
        // The two refs name the child P, once from a class in a list and once from a struct field,
        // so both kinds of nesting are resolved by the loader.
        dir.Write("Shelves/Shelf.template.json", """
            {
              "name": "Shelf",
              "components": [
                { "type": "Holder", "surfaces": [ { "point": { "ref": "P" } } ], "pin": { "point": { "ref": "P" }, "weight": 2 } }
              ],
              "children": [ { "name": "P" } ]
            }
            """);
        var world = new World();
        // The template names its component as "Holder", so the type has to be registered before
        // the load for that name to be found.
        world.Module<ComponentTypeRegistry>().Register(typeof(Holder));
        var resources = world.Module<ResourceManager>();
        resources.ContentRoot = dir.Root;
        var prototype = resources.Load<GameObject>("Shelves/Shelf")!;

        var a = world.Instantiate(prototype);
        var b = world.Instantiate(prototype);

        var protoPoint = prototype.Transform.Find("P");
        foreach (var shelf in new[] { a, b })
        {
            var h = shelf.GetComponent<Holder>()!;
            Assert.Same(shelf.Transform.Find("P"), h.Surfaces[0].Point);
            Assert.Same(shelf.Transform.Find("P"), h.Pin.Point);
            Assert.Equal(2f, h.Pin.Weight);
        }
        // Two copies of one prototype must not share the nested item, or a change in one shelf
        // would appear in the other.
        Assert.NotSame(a.GetComponent<Holder>()!.Surfaces[0], b.GetComponent<Holder>()!.Surfaces[0]);
        // Instantiating must leave the prototype's own reference on its own child.
        Assert.Same(protoPoint, prototype.GetComponent<Holder>()!.Surfaces[0].Point);
    }
}
