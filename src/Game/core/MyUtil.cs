using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>One-axis setters, bounds tests and small helpers shared by every subsystem.</summary>
public static class MyUtil
{
    public static void SetX(Transform t, float x) { var p = t.Position; p.X = x; t.Position = p; }
    public static void SetY(Transform t, float y) { var p = t.Position; p.Y = y; t.Position = p; }
    public static void SetZ(Transform t, float z) { var p = t.Position; p.Z = z; t.Position = p; }
    public static void SetLocalX(Transform t, float x) { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }
    public static void SetLocalY(Transform t, float y) { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }
    public static void SetLocalZ(Transform t, float z) { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }
    public static void SetLocalEulerAngleZ(Transform t, float z) { var e = t.LocalEulerAngles; e.Z = z; t.LocalEulerAngles = e; }
    public static void SetLocalScaleX(Transform t, float x) { var s = t.LocalScale; s.X = x; t.LocalScale = s; }
    public static void SetLocalScaleY(Transform t, float y) { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }
    public static void SetLocalScaleZ(Transform t, float z) { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }

    /// <summary>The top centre of a box.</summary>
    public static Vector3 GetUpPoint(Bounds b) => b.Center + Vector3.UnitY * b.Extents.Y;

    /// <summary>The bottom centre of a box.</summary>
    public static Vector3 GetDownPoint(Bounds b) => b.Center - Vector3.UnitY * b.Extents.Y;

    /// <summary>Box overlap on x and y only (the target is moved to the first box's depth).</summary>
    public static bool Intersects_IgnoreZ(Bounds bounds, Bounds target) =>
        bounds.Intersects(new Bounds(new Vector3(target.Center.X, target.Center.Y, bounds.Center.Z), target.Extents));

    /// <summary>Containment on x and y only.</summary>
    public static bool Contains_IgnoreZ(Bounds bounds, Vector3 point) =>
        bounds.Contains(new Vector3(point.X, point.Y, bounds.Center.Z));

    /// <summary>Replaces a sprite's alpha, keeping its colour.</summary>
    public static void SetColorA(SpriteRenderer sr, float a) => sr.Color = sr.Color.WithAlpha(a);

    /// <summary>Replaces a UI image's alpha, keeping its colour.</summary>
    public static void SetColorA(Image image, float a) => image.Color = image.Color.WithAlpha(a);

    /// <summary>Replaces a UI text's alpha, keeping its colour.</summary>
    public static void SetColorA(Text text, float a) => text.Color = text.Color.WithAlpha(a);

    /// <summary>"x: 1  y: 2.5  z: -3" in the invariant culture.</summary>
    public static string ToStr(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"x: {v.X}  y: {v.Y}  z: {v.Z}");

    /// <summary>"x: 1  y: 2.5" in the invariant culture.</summary>
    public static string ToStr(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"x: {v.X}  y: {v.Y}");

    /// <summary>The object's component of that type, else a new one.</summary>
    public static T AddOrGetComponent<T>(GameObject go) where T : Component => go.GetOrAddComponent<T>();

    /// <summary>The object's component of that type, else a new one.</summary>
    public static Component AddOrGetComponent(GameObject go, Type type) => go.GetComponent(type) ?? go.AddComponent(type);

    /// <summary>True for absent, empty or blank text and for exactly "None", "none", "null" or "Null".</summary>
    public static bool IsNull(string? text) =>
        string.IsNullOrWhiteSpace(text) || text is "None" or "none" or "null" or "Null";

    /// <summary>Parses "#RRGGBB[AA]" (the "#" is optional); failure gives transparent black and a log line.</summary>
    public static Color TryParseHtmlString(string? text)
    {
        var s = text is null ? "#" : text.StartsWith('#') ? text : "#" + text;
        if (Color.TryParseHex(s, out var c)) return c;
        World.Current?.Log.Warning($"\"{text}\" is not a colour; transparent black is used.");
        return Color.Clear;
    }
}
