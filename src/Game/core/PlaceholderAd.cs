using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The desktop's stand-in for a full-screen interstitial: a screen-covering panel with a close button. Sound and
/// music are silent while it shows and get their volumes back when it closes.
/// </summary>
public sealed class PlaceholderAd : Behaviour
{
    /// <summary>Name of the panel's root object.</summary>
    public const string ObjectName = "PlaceholderAd";

    /// <summary>Name of the close button's object.</summary>
    public const string CloseButtonName = "CloseAdButton";

    private Action? _onClosed;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private bool _closed;

    /// <summary>The close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>Shows the panel; <paramref name="onClosed"/> runs inside the close tap.</summary>
    public static PlaceholderAd Show(World world, Action onClosed)
    {
        var root = new GameObject(ObjectName);
        world.MarkPersistent(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 300;
        var ad = root.AddComponent<PlaceholderAd>();
        ad._onClosed = onClosed;

        var panel = Child(root, "Panel", Vector2.Zero, new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight));
        panel.AddComponent<Image>().Color = Color.FromBytes(52, 31, 84);
        Label(panel, "Title", "Advertisement (placeholder)", 72, new Vector2(0, 120), new Vector2(1400, 120));
        Label(panel, "Note", "A real advertisement would show here.", 40, new Vector2(0, 0), new Vector2(1400, 80));

        var close = Child(panel, CloseButtonName, new Vector2(0, -220), new Vector2(360, 120));
        var image = close.AddComponent<Image>();
        image.Color = Color.FromBytes(231, 111, 81);
        Label(close, "Label", "Close", 48, Vector2.Zero, new Vector2(360, 120));
        ad.CloseButton = close.AddComponent<Button>();
        ad.CloseButton.TargetGraphic = image;
        ad.CloseButton.OnClick.AddListener(ad.Close);
        ad.Silence();
        world.Log.Info("Placeholder advertisement shown");
        return ad;
    }

    /// <summary>Closes the panel: volumes back, the panel removed, then the close callback.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        var audio = AudioManager.Instance;
        audio.ChangeSoundVolume(_soundVolume);
        audio.ChangeMusicVolume(_musicVolume);
        World.Log.Info("Placeholder advertisement closed");
        Destroy(GameObject);
        _onClosed?.Invoke();
    }

    private void Silence()
    {
        var audio = AudioManager.Instance;
        _soundVolume = audio.soundVolume;
        _musicVolume = audio.musicAudioSource?.Volume ?? audio.musicVolume;
        audio.ChangeSoundVolume(0f);
        audio.ChangeMusicVolume(0f);
    }

    private static GameObject Child(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.GetOrAddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private static void Label(GameObject parent, string name, string text, int size, Vector2 position, Vector2 box)
    {
        var go = Child(parent, name, position, box);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;
        label.RaycastTarget = false;
    }
}
