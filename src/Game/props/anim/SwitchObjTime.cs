/*
 * Each enabling starts a routine that hides all objects, shows the one at nowIndex, steps the
 * index and waits.
 */
using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Props;

/// <summary>Shows one object of <see cref="objs"/> after another, <see cref="duration"/> apart; it goes on where it stopped.</summary>
public class SwitchObjTime : Behaviour
{
    public List<GameObject> objs = [];
    public float duration = 0.5f;
    public int nowIndex;

    protected override void OnEnable()
    {
        if (objs.Count == 0)
        {
            PropParts.Missing(this, nameof(objs));
            return;
        }
        StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            HideAllObjs();
            // Catches an index set too high or a list that has shrunk during the wait.
            if (nowIndex >= objs.Count) nowIndex = 0;
            PropParts.Show(objs[nowIndex], true);
            // Names the next object already during the wait, so a restart shows that one; three
            // objects give 0, 1, 2, 0.
            nowIndex = nowIndex + 1 >= objs.Count ? 0 : nowIndex + 1;
            yield return Wait.Seconds(duration);
        }
    }

    public void HideAllObjs()
    {
        foreach (var go in objs) PropParts.Show(go, false);
    }
}
