/*
 * Acts as the game's volume and logs each assignment, so tests can check the values as well as
 * when and where they were set.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Volumes that remember every change with the frame, the thread and whether a frame was running.</summary>
internal sealed class RecordingVolume(World world) : IGameVolume
{
    /// <summary>
    /// Starting values are set without a log entry, so an empty Changes means nobody assigned a
    /// volume.
    /// </summary>
    private float _sound = 1f;
    private float _music = 1f;

    public readonly List<(string What, float Value, long Frame, int Thread, bool InFrame)> Changes = [];

    public float SoundVolume
    {
        get => _sound;
        set
        {
            // Setting the same value again is logged too.
            _sound = value;
            Changes.Add(("sound", value, world.Time.FrameCount, Environment.CurrentManagedThreadId, world.InFrame));
        }
    }

    public float MusicVolume
    {
        get => _music;
        set
        {
            _music = value;
            Changes.Add(("music", value, world.Time.FrameCount, Environment.CurrentManagedThreadId, world.InFrame));
        }
    }
}
