using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;
using PretendPlay.Engine.Rendering;

namespace LuMoFMK;

public sealed partial class LocalFileManager
{
    /// <summary>
    /// One cached icon, by address: ready from the index or after a download, or waiting for one. Downloads go
    /// through the <see cref="DownloadManager"/>; a body is kept only after it passed its caps and decoded as an
    /// image, and is written under its name through a temporary file before the entry turns ready. An entry read
    /// from the index decodes its file when it is first asked for; a file that no longer decodes is dropped and
    /// fetched again.
    /// </summary>
    /// <remarks>
    /// A failed download logs one line, frees its slot, and returns the entry to <see cref="IconState.NOT_START"/>
    /// with its listeners kept; the next <see cref="GetIcon"/> tries again, up to <see cref="MaxFailures"/> times a
    /// launch. Main thread only.
    /// </remarks>
    public sealed class CachedFile : LoadableItem
    {
        /// <summary>Failed downloads after which an address is not tried again in this launch.</summary>
        public const int MaxFailures = 3;

        private readonly LocalFileManager _owner;
        private Action<Sprite>? _listeners;

        internal CachedFile(LocalFileManager owner, string remote)
        {
            _owner = owner;
            this.remote = remote;
            local = Sha1Text.Of(remote);
            localFile = owner.IconPath(local);
            state = IconState.NOT_START;
        }

        internal CachedFile(LocalFileManager owner, string remote, string local)
        {
            _owner = owner;
            this.remote = remote;
            this.local = local;
            localFile = owner.IconPath(local);
            state = IconState.READY;
        }

        /// <summary>Callers waiting for the sprite; each is called once, then dropped.</summary>
        public event Action<Sprite>? listeners
        {
            add => _listeners += value;
            remove => _listeners -= value;
        }

        /// <summary>The icon's web address; the cache key.</summary>
        public string remote { get; }

        /// <summary>The icon's file name: the SHA-1 of <see cref="remote"/> as 40 lower-case hexadecimal digits.</summary>
        public string local { get; }

        /// <summary>The icon file's full path under "promos/icons/".</summary>
        public string localFile { get; }

        /// <summary>The decoded icon, once it has been asked for (or downloaded).</summary>
        public Sprite? iconSpr { get; private set; }

        /// <summary>Where the icon stands.</summary>
        public IconState state { get; private set; }

        /// <summary>Failed downloads of this address in this launch.</summary>
        public int Failures { get; private set; }

        /// <summary>Number of callers waiting.</summary>
        public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// Delivers the sprite: at once when ready, else after the download, which this call starts when none runs.
        /// An address that failed <see cref="MaxFailures"/> times, or one the address rule refuses, keeps the
        /// listener but starts nothing.
        /// </summary>
        public void GetIcon(Action<Sprite> onSpriteLoaded)
        {
            ArgumentNullException.ThrowIfNull(onSpriteLoaded);
            if (state == IconState.READY && iconSpr is null)
            {
                iconSpr = _owner.LoadIcon(local, out string problem);
                if (iconSpr is null)
                {
                    state = IconState.NOT_START;
                    _owner.DropUnusable(this, problem);
                }
            }

            if (state == IconState.READY && iconSpr is not null)
            {
                _owner.MarkUsed(this);
                Deliver(onSpriteLoaded, iconSpr);
                return;
            }

            _listeners += onSpriteLoaded;
            if (state != IconState.NOT_START || Failures >= MaxFailures || _owner.DownloadsRefused) return;
            if (!WebAddressRule.IsAllowed(remote, _owner.Settings.AllowLoopbackHttp)) return;
            state = IconState.LOADING;
            DownloadManager.Instance.Add(this);
        }

        /// <inheritdoc />
        public override void DoLoad()
        {
            if (!_owner.EnsureIconFolder())
            {
                // Already logged once for the launch; this entry simply waits without an icon.
                state = IconState.NOT_START;
                FailedInternal(WebFailure.Text(WebFailure.Storage, "the icon folder is not writable"));
                return;
            }

            var web = _owner._world.Platform.WebRequests;
            WebRequest request = web.GetBytesWithin(remote, _owner.Settings.IconLimits, DownloadManager.Instance.Cancellation);
            request.Completed += OnDownloaded;
        }

        private void OnDownloaded(WebRequest request)
        {
            if (_owner._world.IsQuitting || DownloadManager.Instance.IsStopped)
            {
                state = IconState.NOT_START;
                return;
            }

            if (!request.Succeeded)
            {
                Fail(request.Error ?? request.Result.ToString());
                return;
            }

            byte[] bytes = request.Bytes ?? [];
            long cap = _owner.Settings.MaxIconBytes;
            if (bytes.LongLength > cap)
            {
                Fail(WebFailure.Text(WebFailure.Cap, "the icon is larger than " + InvariantText.Format(cap) + " bytes"));
                return;
            }

            Sprite? sprite = PromoIcons.TryMakeSprite(bytes, local, out string decodeError, _owner.Settings.MaxIconSize);
            if (sprite is null)
            {
                Fail(WebFailure.Text(WebFailure.Unreadable, "not a usable image: " + decodeError));
                return;
            }

            if (!_owner.StoreIcon(local, bytes, out string storeError))
            {
                Fail(storeError);
                return;
            }

            iconSpr = sprite;
            state = IconState.READY;
            LoadedInternal();
            Action<Sprite>? waiting = _listeners;
            _listeners = null;
            if (waiting is not null)
                foreach (Action<Sprite> listener in waiting.GetInvocationList().Cast<Action<Sprite>>())
                    Deliver(listener, sprite);
            _owner.Add(this);
        }

        /// <summary>The cache let this entry go (its file is deleted): it waits for a new download.</summary>
        internal void Forget()
        {
            state = IconState.NOT_START;
            iconSpr = null;
        }

        private void Fail(string error)
        {
            _owner._world.Log.Error("could not download file " + remote + " : " + error);
            state = IconState.NOT_START;
            Failures++;
            FailedInternal(error);
        }

        private void Deliver(Action<Sprite> listener, Sprite sprite)
        {
            try
            {
                listener(sprite);
            }
            catch (Exception ex)
            {
                _owner._world.ReportException(ex, null, "promotion icon listener");
            }
        }
    }
}
