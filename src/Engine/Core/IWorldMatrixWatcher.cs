namespace PretendPlay.Engine.Core;

/// <summary>
/// Keeps data made from a transform's world matrix (a 2D collider's place in the query index) and wants to hear
/// when that matrix may have changed, instead of comparing it on every use. Added with
/// <see cref="Transform.AddWatcher"/>.
/// </summary>
internal interface IWorldMatrixWatcher
{
    /// <summary>
    /// The world matrix may have changed (this transform, an ancestor or the parent moved). Told at the first
    /// change after the matrix was last read, so a watcher must read the matrix when it acts on the call. Runs
    /// inside a transform setter: record the change, do no work and call no game code here.
    /// </summary>
    void WorldMatrixChanged();
}
