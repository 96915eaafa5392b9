/*
 * Fills cups on button-down, not on the completed click, while the particles run from press to
 * release.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Props;

/// <summary>A drink machine: each press of its button fills every empty cup on its tray once with its coloured drink.</summary>
public class YinLiaoJiTool : MyCollButton
{
    /// <summary>
    /// ZhaZhiJiTool.Fill passes this state too, so changing it also changes the juicers' cups.
    /// </summary>
    public const string DrinkName = "color";

    public Vessel? cupVessel;
    public Color theColor = Color.White;
    public ParticleSystem? effect;

    protected override void OnStart()
    {
        base.OnStart();
        if (!EngineObject.Exists(cupVessel)) PropParts.Missing(this, nameof(cupVessel));
        OnMouseDown_.AddListener(Press);
        OnMouseUp_.AddListener(() => TapParts.Run(effect, false));
    }

    private void Press()
    {
        TapParts.Run(effect, true);
        // Without a tray the particles still run, but nothing is filled.
        if (!EngineObject.Exists(cupVessel)) return;
        foreach (var cup in cupVessel!.GameObject.GetComponentsInChildren<Cup>())
        {
            // Cups already holding something keep it; the sound plays per filled cup, so three
            // empty cups start it three times.
            if (!cup.isEmpty) continue;
            AudioManager.Instance.PlaySound(SoundType.addCoffee, false);
            cup.ChangeCupState(DrinkName, theColor);
        }
    }
}
