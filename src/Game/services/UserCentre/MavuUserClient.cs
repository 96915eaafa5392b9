using System.Collections.Concurrent;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.UserCentre;

namespace Wenk.UC;

/// <summary>
/// The desktop user-centre client: talks to the user-centre and analytics SDKs and brings their callbacks to the
/// main thread through <see cref="GameObjectDelegate"/> on the hidden, persistent object "mavuuserdelegate".
/// </summary>
public sealed class MavuUserClient : IMavuUserClient, IRemoteClient
{
    /// <summary>Name of the hidden object carrying the mailbox.</summary>
    public const string DelegateObjectName = "mavuuserdelegate";

    private readonly IUserCentreSdk wenkAppManager;
    private readonly IUserAnalyticsSdk wenkAnalytics;
    private readonly GameObjectDelegate delegateObj;
    private volatile Action? parentVerifyRequestCallback;

    /// <summary>
    /// Makes the client for <paramref name="world"/>: the hidden mailbox object, then the SDKs (this client becomes
    /// the user centre's callback object, the analytics session starts). A failing SDK call ends the creation with
    /// that failure and takes the mailbox object away again.
    /// </summary>
    public MavuUserClient(World world)
    {
        var go = new GameObject(DelegateObjectName) { HiddenInHierarchy = true };
        world.MarkPersistent(go);
        delegateObj = go.AddComponent<GameObjectDelegate>();
        try
        {
            var config = ServicesConfig.Of(world);
            wenkAppManager = config.Resolve<IUserCentreSdk>(w => new StandInUserCentre(w));
            wenkID = wenkAppManager.GetWenkID();
            wenkAppManager.ChangeActivity(this);
            wenkAnalytics = config.Resolve<IUserAnalyticsSdk>(w => new StandInUserAnalytics(w));
            wenkAnalytics.Start();
        }
        catch
        {
            EngineObject.Destroy(go);
            throw;
        }
    }

    /// <summary>The user centre's id of this installation.</summary>
    public string wenkID { get; }

    /// <summary>The mailbox the callbacks wait in.</summary>
    public GameObjectDelegate Delegate => delegateObj;

    /// <inheritdoc />
    public void ShowUC() => wenkAppManager.ShowUC();

    /// <inheritdoc />
    public void ShowPrivacy() => wenkAppManager.ShowPrivacy();

    /// <inheritdoc />
    public void ShowProtocol() => wenkAppManager.ShowProtocol();

    /// <inheritdoc />
    public void ShowFirstParentSetting() => wenkAppManager.ShowFirstSetting();

    /// <inheritdoc />
    public void ShowParentVerify(Action callback)
    {
        parentVerifyRequestCallback = callback;
        wenkAppManager.NeedParentVerify(this);
    }

    /// <summary>
    /// The user centre reports a passed parents' check (from any thread): the callback pending now goes into the
    /// mailbox and runs in the next frame on the main thread.
    /// </summary>
    public void onParentVerified() => delegateObj.InvokeAction(parentVerifyRequestCallback);

    /// <inheritdoc />
    public bool IsLogined() => wenkAppManager.NeedLogin();

    /// <inheritdoc />
    public void ShowPrivacyAtFirst(Action onPrivacyAgreed) => onPrivacyAgreed?.Invoke();

    /// <inheritdoc />
    public void LogEvent(string eventName) => wenkAnalytics.LogEvent(eventName);

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, double value) => wenkAnalytics.LogEvent(eventName, propertyName, value);

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, float value) => wenkAnalytics.LogEvent(eventName, propertyName, value);

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, string value) => wenkAnalytics.LogEvent(eventName, propertyName, value);

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, int value) => wenkAnalytics.LogEvent(eventName, propertyName, value);

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, bool value) => wenkAnalytics.LogEvent(eventName, propertyName, value);

    /// <summary>
    /// The mailbox of native callbacks, drained once per frame on the main thread. Every arrival runs once, in
    /// arrival order: two passes reported before one frame both run.
    /// </summary>
    public sealed class GameObjectDelegate : Behaviour
    {
        private readonly ConcurrentQueue<Action> _mailbox = new();

        /// <summary>True while callbacks wait for the next frame.</summary>
        public bool needAction => !_mailbox.IsEmpty;

        /// <summary>Puts <paramref name="callback"/> into the mailbox (safe from any thread; an empty one is dropped).</summary>
        public void InvokeAction(Action? callback)
        {
            if (callback is not null) _mailbox.Enqueue(callback);
        }

        /// <inheritdoc />
        protected override void OnFrame()
        {
            // Only what arrived before this step; a callback posted meanwhile waits for the next frame.
            int count = _mailbox.Count;
            for (int i = 0; i < count && _mailbox.TryDequeue(out var callback); i++)
            {
                try { callback(); }
                catch (Exception ex) { World.Log.Error($"A user-centre callback failed: {ex.GetType().Name}: {ex.Message}"); }
            }
        }
    }
}
