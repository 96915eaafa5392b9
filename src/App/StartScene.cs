using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;

namespace PretendPlay.App;

/// <summary>
/// Starts the game in a world: the game's set-up, the start scene (privacy and tracking steps, the brand video,
/// the start screen) and, on the desktop, a dot under the held finger. With a place asked for by name the start
/// screen is skipped: "Main" loads at once and the place is entered as soon as the start-up bar has closed.
/// </summary>
public static class StartScene
{
    /// <summary>The start scene's name (content/Scenes/Start.scene.json).</summary>
    public const string SceneName = "Start";

    /// <summary>Configures the world and loads the start scene (logged and skipped when it is missing).</summary>
    public static void Build(World world, string? place)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameBoot.Configure(world);
        AddFingerDot(world);
        if (world.Module<SceneLoader>().LoadScene(SceneName) is null)
        {
            world.Log.Error($"The start scene \"{SceneName}\" could not be loaded; nothing to show.");
            return;
        }
        if (place is null) return;
        if (!StartScreens.TryPlace(place, out var target))
        {
            world.Log.Warning($"There is no place '{place}'; the game starts at the room selection. Places: {string.Join(", ", StartScreens.PlaceNames)}");
            target = SceneNameType.SelectRoom;
        }
        var launcher = new GameObject("PlaceLauncher");
        world.MarkPersistent(launcher);
        launcher.AddComponent<PlaceLauncher>().Target = target;
        world.Log.Info($"Starting in place '{target}'");
    }

    // A persistent dot that follows finger 0, drawn over the places (not over the screen overlays).
    private static void AddFingerDot(World world)
    {
        var go = new GameObject("FingerDot");
        world.MarkPersistent(go);
        const int size = 24;
        var texture = new Texture2D(size, size, name: "FingerDot");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                texture.SetPixel(x, y, dx * dx + dy * dy <= size * size / 4f ? Color.White : Color.Clear);
            }
        texture.Apply();
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, size, size), pixelsPerUnit: 40, name: "FingerDot");
        renderer.Color = StartScreens.FingerDot;
        renderer.SortingLayerName = SortingLayers.Overlay;
        renderer.SortingOrder = 100;
        go.AddComponent<FingerDot>();
    }

    /// <summary>Skips the start screen, loads "Main" and enters the asked-for place once the start-up is over.</summary>
    private sealed class PlaceLauncher : Behaviour
    {
        private bool _mainAsked;

        public SceneNameType Target { get; set; }

        // Frame steps run after every start step of the frame, so the start chain has set the video up by now.
        protected override void OnFrame()
        {
            if (!_mainAsked)
            {
                _mainAsked = true;
                ReravirodUduv.Instance?.FinAnim(null);
                Start_Anim.LoadMainScene();
                return;
            }
            var global = World.FindFirstOfType<MyGlobal>();
            if (global is null || Start_Anim.IsLoadingMain || !DontDestory.Instance.CanSwitch) return;
            if (Target != global.ActiveScene_Enum) DontDestory.Instance.LoadSceneFakeAsync(Target, true);
            Destroy(GameObject);
        }
    }
}
