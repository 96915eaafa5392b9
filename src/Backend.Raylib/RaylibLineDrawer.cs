using System.Numerics;
using PretendPlay.Engine.Rendering;
using Raylib_cs;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Draws <see cref="DrawItemKind.Line"/> items in the batch's quads mode: one quad per segment at the line's width there, and
/// discs at the ends and corners when they are round, the same shape the software compositor paints.
/// </summary>
internal static class RaylibLineDrawer
{
    /// <summary>Draws one line item; <paramref name="worldToPixels"/> maps world points to target pixels.</summary>
    public static bool Draw(in DrawItem item, Matrix4x4 worldToPixels)
    {
        if (item.Geometry is not LineGeometry line || !line.IsDrawable || !(item.Tint.A > 0f)) return false;
        var pts = line.Points;
        var px = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) px[i] = Vector2.Transform(new Vector2(pts[i].X, pts[i].Y), worldToPixels);
        float scale = (Vector2.Transform(Vector2.UnitX, worldToPixels) - Vector2.Transform(Vector2.Zero, worldToPixels)).Length();
        var tint = item.Tint;

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i + 1 < px.Length; i++)
        {
            var dir = px[i + 1] - px[i];
            float len = dir.Length();
            if (len <= 0f) continue;
            var n = new Vector2(-dir.Y, dir.X) / len;
            float fa = line.Fraction(line.Along[i]), fb = line.Fraction(line.Along[i + 1]);
            float ha = line.WidthAt(fa) * scale / 2f, hb = line.WidthAt(fb) * scale / 2f;
            var ca = Bytes(line.ColorAt(fa) * tint);
            var cb = Bytes(line.ColorAt(fb) * tint);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(px[i] + n * ha, ca);
            Vertex(px[i] - n * ha, ca);
            Vertex(px[i + 1] - n * hb, cb);
            Vertex(px[i + 1] + n * hb, cb);
            Rlgl.End();
        }
        int last = px.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            bool end = i == 0 || i == last;
            if (end ? !line.RoundCaps : !line.RoundJoins) continue;
            float f = line.Fraction(line.Along[i]);
            Disc(px[i], line.WidthAt(f) * scale / 2f, Bytes(line.ColorAt(f) * tint));
        }
        return true;
    }

    private static void Disc(Vector2 centre, float radius, (byte R, byte G, byte B, byte A) color)
    {
        if (!(radius > 0f)) return;
        int sides = Math.Clamp((int)MathF.Ceiling(radius * 1.5f), 8, 64);
        Rlgl.CheckRenderBatchLimit(sides * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int k = 0; k < sides; k++)
        {
            // Each fan triangle as a quad with its last corner doubled: the batch stays in quads mode, which keeps
            // the texture of the draw (a change of mode falls back to the default texture).
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            Vertex(centre, color);
            Vertex(p1, color);
            Vertex(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, color);
            Vertex(p1, color);
        }
        Rlgl.End();
    }

    private static (byte R, byte G, byte B, byte A) Bytes(PretendPlay.Engine.Mathematics.Color c) => c.ToBytes();

    private static void Vertex(Vector2 p, (byte R, byte G, byte B, byte A) c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
