using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A collectable lying inside a case (a drawer or a cabinet): it bobs with a glow and yellow stars while shown;
/// once it has left the place, the case starts open.
/// </summary>
/// <remarks>One without its case is logged at start; the rest works.</remarks>
public class EH_CollectInScene : ToyCollectInScene
{
    /// <summary>The case it lies in.</summary>
    public OpenCloseShelf? openCloseShelf;

    /// <summary>The glow around it.</summary>
    public GameObject? effect;

    public ParticleSystem? yellowStarPart;

    [RuntimeOnly] public CollectBob? moveTween;

    private CollectBob Bob => moveTween ??= new CollectBob(Transform);

    protected override void OnEnable()
    {
        Bob.Start();
        if (EngineObject.Exists(yellowStarPart)) yellowStarPart!.Play();
    }

    protected override void OnDisable() => moveTween?.Rewind();

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(openCloseShelf)) World.Log.Error($"{Name}: it names no case to lie in.");
        if (LtoolGlobal.StateOf(lToolsEnum) == LToolStatesEnum.ToUse) return;
        if (EngineObject.Exists(openCloseShelf)) openCloseShelf!.ChangeState(true);
        HideGlow();
    }

    public override void TMouseDown()
    {
        moveTween?.Kill();
        HideGlow();
        base.TMouseDown();
    }

    private void HideGlow()
    {
        if (EngineObject.Exists(yellowStarPart)) yellowStarPart!.GameObject.SetActive(false);
        if (EngineObject.Exists(effect)) effect!.SetActive(false);
    }
}
