using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A soup pot that takes on the colour of each food dropped in (black foods leave it as it is) and swallows the
/// food, which then goes the way of the trash.
/// </summary>
/// <remarks>
/// The foods carried by a swallowed item can be dragged again once it has gone, so a rebuilt plate of food is
/// not left stuck. The pot never counts items out.
/// </remarks>
public class ColorSoupVessel : Vessel, IAuthoringDefaults
{
    /// <summary>Seconds before the colour change and the shrink start.</summary>
    public const float ChangeDelay = 0.3f;

    /// <summary>Seconds of the colour change and of the shrink.</summary>
    public const float ChangeTime = 1f;

    /// <summary>Seconds after the drop when the smoke takes the colour.</summary>
    public const float SmokeDelay = 1f;

    /// <summary>Steam over the pot; optional.</summary>
    public ParticleSystem? hotSmokePart;

    /// <summary>The soup surface.</summary>
    public SpriteRenderer? soup_SR;

    /// <summary>The soup's colour.</summary>
    public Color soupColor = Color.White;

    [RuntimeOnly] public ParticleMainModule? hotSmokeMain;

    private Tween? _colorTween;

    public override void StartStep()
    {
        base.StartStep();
        if (EngineObject.Exists(hotSmokePart)) hotSmokeMain = hotSmokePart!.Main;
        onChildAdded.AddListener(Swallow);
        if (EngineObject.Exists(soup_SR)) soup_SR!.Color = soupColor;
    }

    private void Swallow(Goods item)
    {
        var foods = new List<Goods>();
        item.SetCanDrag(false);
        foreach (var g in item.GameObject.GetComponentsInChildren<Goods>())
        {
            if (ReferenceEquals(g, item) || g is not IFood) continue;
            g.SetCanDrag(false);
            foods.Add(g);
        }

        if (item.GetComponent<IFoodTitle>() is { } title && !IsBlack(title.FoodColor))
        {
            soupColor = title.FoodColor;
            var target = soupColor;
            if (EngineObject.Exists(soup_SR))
            {
                var sr = soup_SR!;
                _colorTween?.Kill();
                _colorTween = World.Tweens.To(() => sr.Color, c => sr.Color = c, target, ChangeTime).SetDelay(ChangeDelay).SetTarget(sr);
            }
            if (hotSmokeMain is not null)
            {
                var main = hotSmokeMain;
                StartRoutine(DelayToInvoke.DelayToInvokeDo(() => main.StartColor = target, SmokeDelay));
            }
        }

        item.scaleTween?.Kill();
        item.scaleTween = item.Transform.TweenScale(System.Numerics.Vector3.Zero, ChangeTime).SetDelay(ChangeDelay).OnComplete(() =>
        {
            item.onInTrash.Invoke();
            foreach (var f in foods)
                if (EngineObject.Exists(f)) f.SetCanDrag(true);
        });
    }

    private static bool IsBlack(Color c)
    {
        float dr = c.R, dg = c.G, db = c.B, da = c.A - 1f;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>Template defaults: the pot takes food.</summary>
    public virtual void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.food;
}
