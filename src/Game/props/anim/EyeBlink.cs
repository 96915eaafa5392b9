using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Props;

/// <summary>An eye that blinks now and then (one time in four at once, else after 2-4 s), closed for 0.2 s.</summary>
public class EyeBlink : Behaviour
{
    public const float ClosedSeconds = 0.2f, OpenSeconds = 0.2f;

    public SpriteRenderer? eye_SR;
    public Sprite? closeEye_Spr;
    [RuntimeOnly] public Sprite? openEye_Spr;
    [RuntimeOnly] public bool isInited;

    protected override void OnEnable()
    {
        if (eye_SR is null)
        {
            PropParts.Missing(this, nameof(eye_SR));
            return;
        }
        Init();
        eye_SR.Sprite = openEye_Spr;
        StartRoutine(Blink());
    }

    /// <summary>Takes the open-eye sprite, the first time.</summary>
    public void Init()
    {
        if (isInited || eye_SR is null) return;
        openEye_Spr = eye_SR.Sprite;
        isInited = true;
    }

    private IEnumerator Blink()
    {
        var random = World.Platform.Random.Game;
        while (true)
        {
            if (random.Range(0, 4) != 0) yield return Wait.Seconds(random.Range(2f, 4f));
            eye_SR!.Sprite = closeEye_Spr;
            yield return Wait.Seconds(ClosedSeconds);
            eye_SR.Sprite = openEye_Spr;
            yield return Wait.Seconds(OpenSeconds);
        }
    }
}
