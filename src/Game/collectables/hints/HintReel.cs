using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The hint scroll's reel: the general yellow reel, or one of the named brown reels (direct children of
/// <see cref="panel_Brown"/> whose names contain "BrownReel"); any other name shows the empty frame.
/// </summary>
public sealed class HintReel : Behaviour
{
    /// <summary>The name that shows the yellow reel (the name of <see cref="LToolsEnum.none"/>).</summary>
    public const string YellowName = nameof(LToolsEnum.none);

    /// <summary>Part of the name of every brown reel.</summary>
    public const string BrownMark = "BrownReel";

    /// <summary>The general reel.</summary>
    public GameObject? panel_Yellow;

    /// <summary>Holds the brown reels.</summary>
    public GameObject? panel_Brown;

    private readonly HashSet<string> _missingReported = [];

    /// <summary>Hides both reels and every brown reel.</summary>
    public void ResetAll()
    {
        if (EngineObject.Exists(panel_Yellow)) panel_Yellow!.SetActive(false);
        if (!EngineObject.Exists(panel_Brown)) return;
        panel_Brown!.SetActive(false);
        var brown = panel_Brown.Transform;
        for (int i = 0; i < brown.ChildCount; i++) brown.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Shows the reel named <paramref name="hintName"/>.</summary>
    public void ShowHint(string hintName)
    {
        ResetAll();
        if (hintName == YellowName)
        {
            if (EngineObject.Exists(panel_Yellow)) panel_Yellow!.SetActive(true);
            return;
        }
        if (!hintName.Contains(BrownMark, StringComparison.Ordinal) || !EngineObject.Exists(panel_Brown)) return;
        panel_Brown!.SetActive(true);
        var brown = panel_Brown.Transform;
        for (int i = 0; i < brown.ChildCount; i++)
        {
            var reel = brown.GetChild(i);
            if (reel.GameObject.Name != hintName) continue;
            reel.GameObject.SetActive(true);
            return;
        }
        if (_missingReported.Add(hintName))
            World.Log.Warning($"Hint scroll: there is no brown reel \"{hintName}\"; the scroll opens empty.");
    }
}
