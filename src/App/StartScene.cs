using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.App;

/// <summary>
/// Builds the placeholder start-up the app runs until the game has its own: the main camera, a listener and a
/// short chime, and the start screen or a named place's card, all as ordinary engine objects so they reach the
/// window through the engine's draw list like any place will.
/// </summary>
public static class StartScene
{
    /// <summary>Resource path of the start chime (a generated placeholder tone).</summary>
    public const string ChimePath = "Audio/start_chime";

    /// <summary>Texture pixels per world unit of the plain placeholder pictures.</summary>
    private const int PlainPixelsPerUnit = 10;

    /// <summary>Builds the start-up objects in the world's active scene.</summary>
    public static void Build(World world, string? place)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = Camera.CreateMain();
        camera.BackgroundColor = StartScreens.Background;
        camera.GameObject.AddComponent<AudioListener>();

        var audio = new GameObject("Audio");
        var chime = audio.AddComponent<AudioSource>();
        chime.Clip = world.Module<AudioModule>().Clips.RegisterPlaceholder(ChimePath, 0.35, toneHz: 660);
        chime.Volume = 0.5f;
        chime.Play();

        var root = new GameObject(place is null ? "StartScreen" : "Place " + place);
        Plain(root, "Ground", StartScreens.GroundRect, StartScreens.Ground, order: 0);
        var card = Plain(root, "Card", StartScreens.CardRect, place is null ? StartScreens.StartCard : StartScreens.PlaceCard, order: 1);
        Label(card, place ?? StartScreens.Title);
        var captionRect = new Rect(StartScreens.CardRect.X + 100, StartScreens.CardRect.Y + 60, 600, 80);
        var caption = Plain(root, "Caption", captionRect, card.Color, order: 2);
        Label(caption, place is null ? "start screen (placeholder)" : "place (placeholder)");

        // Translucent cloud, a signpost mirrored to point left, and a spinning marker: every drawing feature
        // of the desktop backend (alpha, flips, rotation) shows on the first screen.
        var cloud = Plain(root, "Cloud", new Rect(200, 820, 360, 120), Color.White, order: 1);
        cloud.Color = Color.White.WithAlpha(0.7f);
        Arrow(root);
        var marker = Plain(root, "Marker", new Rect(1780, 900, 60, 60), Color.White, order: 3);
        marker.GameObject.AddComponent<Bobber>();
        var dot = Plain(root, "FingerDot", new Rect(0, 0, 60, 60), StartScreens.FingerDot, order: 10);
        dot.GameObject.AddComponent<FingerDot>().Camera = camera;

        SoundButton(world);

        if (place is not null)
            world.Log.Info($"Starting in place '{place}' (placeholder scene until the game has its places)");
    }

    // An overlay canvas on top of the place: a button that mutes and unmutes the game.
    private static void SoundButton(World world)
    {
        var canvas = new GameObject("Overlay").AddComponent<Canvas>();
        var r = StartScreens.SoundButtonRect;
        var buttonGo = new GameObject("SoundButton", canvas.Transform);
        var image = buttonGo.AddComponent<Image>();
        image.Color = StartScreens.SoundButton;
        image.RectTransform.SizeDelta = new Vector2(r.Width, r.Height);
        image.RectTransform.AnchoredPosition = new Vector2(r.X + r.Width / 2f - ScreenInfo.DesignWidth / 2f,
            r.Y + r.Height / 2f - ScreenInfo.DesignHeight / 2f);
        var label = new GameObject("Label", buttonGo.Transform).AddComponent<Text>();
        label.RectTransform.SizeDelta = new Vector2(r.Width, r.Height);
        label.Value = "Sound on";
        label.FontSize = 36;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;
        label.RaycastTarget = false;
        var button = buttonGo.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() =>
        {
            var audio = world.Module<AudioModule>();
            audio.MasterVolume = audio.MasterVolume > 0f ? 0f : 1f;
            label.Value = audio.MasterVolume > 0f ? "Sound on" : "Sound off";
        });
    }

    private static SpriteRenderer Plain(GameObject parent, string name, Rect logical, Color colour, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = WorldCentreOf(logical);
        int w = Math.Max(1, (int)MathF.Round(logical.Width / 100f * PlainPixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Round(logical.Height / 100f * PlainPixelsPerUnit));
        var texture = new Texture2D(w, h, name: name);
        texture.Fill(Color.White);
        texture.Apply();
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, w, h), pixelsPerUnit: PlainPixelsPerUnit, name: name);
        renderer.Color = colour;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static void Label(SpriteRenderer renderer, string text)
    {
        renderer.Sprite!.Label = text;
        renderer.Sprite.LabelColor = Color.White;
    }

    private static void Arrow(GameObject parent)
    {
        const int size = 32;
        var texture = new Texture2D(size, size, name: "Arrow");
        // A right-pointing triangle; drawn with the x flip it points left.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float half = (size - x) / 2f;
                bool inside = MathF.Abs(y - size / 2f + 0.5f) <= half;
                texture.SetPixel(x, y, inside ? Color.FromBytes(230, 57, 70) : Color.Clear);
            }
        texture.Apply();
        var go = new GameObject("Signpost", parent.Transform);
        go.Transform.Position = WorldCentreOf(new Rect(120, 40, 80, 80));
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, size, size), pixelsPerUnit: 40, name: "Arrow");
        renderer.FlipX = true;
        renderer.SortingOrder = 1;
    }

    /// <summary>The world point drawn at the centre of a logical-pixel rect by the standard main camera.</summary>
    public static Vector3 WorldCentreOf(Rect logical) =>
        new((logical.X + logical.Width / 2f - ScreenInfo.DesignWidth / 2f) / 100f,
            (logical.Y + logical.Height / 2f - ScreenInfo.DesignHeight / 2f) / 100f, 0f);
}
