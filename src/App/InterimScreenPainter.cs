using System.Numerics;
using PretendPlay.Backend.Raylib;
using RL = Raylib_cs.Raylib;
using EngineColor = PretendPlay.Engine.Mathematics.Color;
using EngineRect = PretendPlay.Engine.Mathematics.Rect;

namespace PretendPlay.App;

/// <summary>
/// Paints the placeholder start screen straight with raylib while the engine's draw list is not wired in yet,
/// so the window, letterbox, capture and smoke test can be checked end to end.
/// </summary>
internal sealed class InterimScreenPainter
{
    private readonly RaylibWindow _window;
    private readonly FontLibrary _fonts;
    private readonly string? _place;

    public InterimScreenPainter(RaylibWindow window, FontLibrary fonts, string? place)
    {
        _window = window;
        _fonts = fonts;
        _place = place;
    }

    public void Paint(double time)
    {
        _window.BeginLogical();
        RL.ClearBackground(ToRaylib(StartScreens.Background));
        Fill(StartScreens.GroundRect, StartScreens.Ground);
        var card = StartScreens.CardRect;
        Fill(card, _place is null ? StartScreens.StartCard : StartScreens.PlaceCard);
        string title = _place ?? StartScreens.Title;
        string subtitle = _place is null ? "start screen (placeholder)" : "place (placeholder)";
        Label(title, card.X + card.Width / 2, card.Y + card.Height / 2 + 40, 96);
        Label(subtitle, card.X + card.Width / 2, card.Y + card.Height / 2 - 60, 40);
        // A small bobbing marker shows at a glance that frames keep coming.
        float bob = 20f * MathF.Sin((float)time * 3f);
        var marker = new EngineRect(1780, 900 + bob, 60, 60);
        Fill(marker, EngineColor.White);
        _window.EndLogical();
    }

    private void Fill(EngineRect r, EngineColor c)
    {
        float top = _window.LogicalHeight - (r.Y + r.Height);
        RL.DrawRectangleRec(new Raylib_cs.Rectangle(r.X, top, r.Width, r.Height), ToRaylib(c));
    }

    private void Label(string text, float centreX, float centreY, float size)
    {
        var font = _fonts.Font;
        var measured = RL.MeasureTextEx(font, text, size, 0f);
        var pos = new Vector2(centreX - measured.X / 2, _window.LogicalHeight - centreY - measured.Y / 2);
        RL.DrawTextEx(font, text, pos, size, 0f, Raylib_cs.Color.White);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
