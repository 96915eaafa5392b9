using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

/// <summary>Builds small scenes for draw-order tests and reads the recorded frame back.</summary>
public static class RenderKit
{
    /// <summary>A 100 × 100 px (1 × 1 unit) sprite on a fresh texture.</summary>
    public static Sprite Square(string name = "sq", int w = 100, int h = 100) =>
        Sprite.FromTexture(new Texture2D(w, h, name: name), name);

    /// <summary>An object with a sprite renderer at a position.</summary>
    public static SpriteRenderer SpriteAt(string name, Vector3 position, Transform? parent = null, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Square(name);
        return r;
    }

    /// <summary>The headless backend of a world.</summary>
    public static HeadlessRenderBackend Backend(World world) => (HeadlessRenderBackend)world.Module<RenderModule>().Backend;

    /// <summary>Steps one frame and answers the quad names of the first pass, space-separated (leaf names).</summary>
    public static string StepAndReadQuads(World world, int pass = 0)
    {
        world.Step();
        var frame = Backend(world).LastFrame;
        if (frame is null || pass >= frame.PassCount) return "";
        return string.Join(" ", frame[pass].Items.Where(i => i.Kind == DrawItemKind.Quad).Select(i => i.DebugName));
    }

    /// <summary>
    /// Builds a scene from a compact description: entries separated by ';', each an object path ("A/B/c", parents
    /// made on demand as plain objects) followed by options: o=order, l=layer, z=world z, y=world y,
    /// g=layer:order (adds a sorting group), goff (that group disabled), r=0 (no renderer), off (renderer
    /// disabled), inactive, a=group alpha, ca=colour alpha, layer=object layer.
    /// </summary>
    public static Dictionary<string, GameObject> Build(string description)
    {
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var raw in description.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var path = parts[0];
            var opts = parts.Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
            var go = Ensure(made, path);
            float F(string k, float d) => opts.TryGetValue(k, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : d;
            var pos = go.Transform.Position;
            go.Transform.Position = new Vector3(pos.X, F("y", pos.Y), F("z", pos.Z));
            if (opts.TryGetValue("layer", out var layer)) go.Layer = int.Parse(layer, CultureInfo.InvariantCulture);
            if (opts.TryGetValue("g", out var g))
            {
                var sg = go.AddComponent<SortingGroup>();
                var lo = g.Split(':');
                if (lo.Length == 2)
                {
                    sg.SortingLayerName = lo[0];
                    sg.SortingOrder = int.Parse(lo[1], CultureInfo.InvariantCulture);
                }
                else
                {
                    sg.SortingOrder = int.Parse(lo[0], CultureInfo.InvariantCulture);
                }
                sg.Enabled = !opts.ContainsKey("goff");
            }
            if (opts.TryGetValue("a", out _)) go.AddComponent<GroupAlpha>().Alpha = F("a", 1);
            if (!(opts.TryGetValue("r", out var r) && r == "0"))
            {
                var sr = go.AddComponent<SpriteRenderer>();
                sr.Sprite = Square(go.Name);
                sr.SortingOrder = (int)F("o", 0);
                if (opts.TryGetValue("l", out var l)) sr.SortingLayerName = l;
                sr.Enabled = !opts.ContainsKey("off");
                sr.Color = Color.White.WithAlpha(F("ca", 1));
            }
            if (opts.ContainsKey("inactive")) go.SetActive(false);
        }
        return made;
    }

    private static GameObject Ensure(Dictionary<string, GameObject> made, string path)
    {
        if (made.TryGetValue(path, out var existing)) return existing;
        int slash = path.LastIndexOf('/');
        Transform? parent = slash < 0 ? null : Ensure(made, path[..slash]).Transform;
        var go = new GameObject(slash < 0 ? path : path[(slash + 1)..], parent);
        made[path] = go;
        return go;
    }
}
