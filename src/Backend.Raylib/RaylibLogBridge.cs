using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PretendPlay.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Sends raylib's own messages (warnings and errors only) to the game log instead of the console, so the log
/// file explains a failing texture or audio device. Raylib calls back into a static function, hence the one
/// static target; <see cref="Detach"/> clears it again.
/// </summary>
public static class RaylibLogBridge
{
    private static IEngineLog? _target;
    private static int _muted;

    /// <summary>Routes raylib messages of warning level and above to <paramref name="log"/>.</summary>
    public static unsafe void Attach(IEngineLog log)
    {
        _target = log ?? throw new ArgumentNullException(nameof(log));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Stops routing; raylib messages are dropped from then on.</summary>
    public static void Detach() => _target = null;

    /// <summary>
    /// Drops raylib's messages until the returned scope is disposed: for calls whose failure the caller reports
    /// itself in one clearer line.
    /// </summary>
    public static IDisposable Mute()
    {
        Interlocked.Increment(ref _muted);
        return new MuteScope();
    }

    private sealed class MuteScope : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref _muted);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = _target;
        if (log is null || Volatile.Read(ref _muted) > 0) return;
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    log.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    log.Warning(message);
                    break;
                default:
                    log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost raylib message is the lesser harm.
        }
    }
}
