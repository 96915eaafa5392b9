using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The persistent app object. This part holds the UI hit test every touchable object asks before it takes a
/// touch and the random click sound.
/// </summary>
public partial class DontDestory : MonoSingleton<DontDestory>
{
    private static readonly List<UiHit> Hits = [];

    /// <summary>True when any UI graphic lies under the screen point, except objects named with "IgnoreUI".</summary>
    public static bool IsPointerHitUI(Vector2 mousePosition) => IsPointerHitUI(mousePosition, out _) > 0;

    /// <summary>The UI hits under the point (raw, "IgnoreUI" included); returns how many are not "IgnoreUI".</summary>
    public static int IsPointerHitUI(Vector2 mousePosition, out List<UiHit> results)
    {
        results = [];
        var world = World.Current;
        if (world is null) return 0;
        Hits.Clear();
        world.Module<UiRaycaster>().UiRaycast(mousePosition, Hits);
        results.AddRange(Hits);
        int counted = 0;
        foreach (var hit in Hits)
            if (!hit.Name.Contains("IgnoreUI", StringComparison.Ordinal)) counted++;
        return counted;
    }

    /// <summary>Plays one of the four click sounds, chosen at random, as a one-shot.</summary>
    public static void PlayClickSound()
    {
        var world = World.CurrentOrThrow;
        var click = (SoundType)((int)SoundType.click1 + world.Platform.Random.Game.Range(0, 4));
        AudioManager.Instance.PlaySound(click, false);
    }
}
