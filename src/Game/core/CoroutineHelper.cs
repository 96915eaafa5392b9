using System.Collections;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>The persistent host of shared routines: they survive the place objects that asked for them.</summary>
public sealed class CoroutineHelper : MonoSingleton<CoroutineHelper>
{
    // Marked persistent as soon as it exists: a routine may be started on it before its first start point.
    protected override void OnCreate() => World.MarkPersistent(GameObject);

    public static Routine StartCoroutineStatic(IEnumerator routine) => Instance.StartRoutine(routine);

    public static void StopCoroutineStatic(Routine? handle) => handle?.Stop();
}

/// <summary>Starts and stops routines on the persistent host.</summary>
public static class CoroutineUtils
{
    public static Routine StartCoroutine_z(IEnumerator routine) => CoroutineHelper.StartCoroutineStatic(routine);

    public static void StopCorounine_z(Routine? handle) => CoroutineHelper.StopCoroutineStatic(handle);
}
