using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.App;

/// <summary>One run of the game in an open window: wiring, the frame loop, and the orderly quit.</summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly World _world;
    private readonly RaylibWindow _window;
    private readonly AppOptions _options;
    private readonly FrameErrorReporter _errors;
    private readonly RaylibRenderBackend _renderer;
    private bool _quitAsked;

    /// <summary>Wires the world to the window's drawing, mouse and audio device and builds the start-up scene.</summary>
    public DesktopSession(World world, RaylibWindow window, FontLibrary fonts, AppOptions options)
    {
        _world = world;
        _window = window;
        _options = options;
        _errors = new FrameErrorReporter(world.Log);
        _renderer = new RaylibRenderBackend(window, fonts, world.Log);
        world.Module<RenderModule>().Backend = _renderer;
        world.Module<TouchInput>().Source = options.TouchesPath is { } script && options.IsTimedRun
            && TouchScript.Load(script, out _) is { } scripted
            ? scripted
            : new DesktopTouchSource(new RaylibMouseReader(), () => window.Letterbox);
        // One pointer on the desktop: the UI follows finger 0 only.
        world.Module<PretendPlay.Engine.UI.UiModule>().PrimaryFingerOnly = true;
        world.Platform.App.QuitRequested += () => _quitAsked = true;
        world.QuitRequested += () => _quitAsked = true;
        var audio = world.Module<AudioModule>();
        if (audio.UseBackendOrSilent(() => new RaylibAudioBackend()))
            world.Log.Info("Audio device open");
        try
        {
            StartScene.Build(world, options.Place);
        }
        catch (Exception ex)
        {
            _errors.Report(ex, 0, "start-up scene");
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or a timed run is done; returns the exit code.</summary>
    public int Run()
    {
        long frame = 0;
        int exitCode = DesktopApp.OkExitCode;
        while (!_quitAsked && !_window.CloseRequested)
        {
            frame++;
            // Timed runs step fixed frames so N frames always mean the same game time, however fast the machine.
            double delta = _options.IsTimedRun ? _world.Settings.DefaultFrameDelta : MeasuredDelta();
            try
            {
                ReportFocus();
                _world.Step(delta);
            }
            catch (Exception ex)
            {
                _errors.Report(ex, frame, "step");
            }

            if (_options.IsTimedRun && frame >= _options.FramesToRun)
            {
                exitCode = FinishTimedRun();
                break;
            }

            _window.Present();
        }

        _world.Log.Info($"Quitting after {frame.ToString(System.Globalization.CultureInfo.InvariantCulture)} frames");
        QuitWorld();
        return exitCode;
    }

    // The window's focus goes to the game as the app's focus (losing it stands for going to the background).
    // Timed runs leave it alone: under a virtual display the window may never hold the focus, and a screenshot
    // must not depend on that.
    private void ReportFocus()
    {
        if (_options.IsTimedRun) return;
        _world.SetAppFocus(_window.IsFocused);
    }

    private double MeasuredDelta()
    {
        double dt = RL.GetFrameTime();
        // The first frame has no measured time yet.
        return dt > 0 ? dt : _world.Settings.DefaultFrameDelta;
    }

    private int FinishTimedRun()
    {
        if (_options.ScreenshotPath is not { } path) return DesktopApp.OkExitCode;
        if (_window.SaveLogicalFrame(path, out string? failure))
        {
            // Answers to the command line are announced: the game switches its log off at start-up.
            _world.Platform.Log.Announce(LogLevel.Info, $"Screenshot written: {path}");
            return DesktopApp.OkExitCode;
        }

        _world.Platform.Log.Announce(LogLevel.Error, $"Screenshot could not be written: {path} ({failure})");
        return DesktopApp.ScreenshotFailedExitCode;
    }

    private void QuitWorld()
    {
        try
        {
            _world.Quit();
        }
        catch (Exception ex)
        {
            _errors.Report(ex, _world.Time.FrameCount, "quit");
        }
    }

    /// <summary>Frees the GPU copies of the game's pictures.</summary>
    public void Dispose() => _renderer.Dispose();
}
