/*
 * Checks how clips are registered in an AudioClipLibrary and found again. The constructor builds a
 * world, swaps in a capturing log and takes the library from the world's audio module; xUnit
 * creates the class anew per test, so neither clips nor warnings carry over. The tests then
 * register clips, look them up by path or folder, and read the log to see what caused a warning.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tests.Core;

namespace PretendPlay.Engine.Tests.Audio;

public class AudioClipLibraryTests
{
    private readonly World _world = new();
    private readonly CaptureLog _log = new();
    private readonly AudioClipLibrary _lib;

    public AudioClipLibraryTests()
    {
        _world.Log = _log;
        _lib = _world.Module<AudioModule>().Clips;
    }

    [Fact]
    public void Register_and_get_by_name_or_path()
    {
        var ding = AudioClip.CreatePlaceholder("ding", 0.4);
        // Register gets no path, so the clip's own name is its key. RegisterPlaceholder gets a
        // path and names the clip after the last segment: "time/one" gives "one".
        _lib.Register(ding);
        var one = _lib.RegisterPlaceholder("time/one", 0.8);
        Assert.Same(ding, _lib.Get("ding"));
        Assert.Same(one, _lib.Get("time/one"));
        Assert.Equal("one", one.Name);
        Assert.Same(_lib, _world.Module<AudioClipLibrary>());
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Missing_clip_is_null_with_a_log_line_and_lookups_are_case_sensitive()
    {
        _lib.RegisterPlaceholder("Sounds/Click", 0.1);
        Assert.Null(_lib.Get("Sounds/click"));
        Assert.Contains("Sounds/click", Assert.Single(_log.Warnings));
        Assert.False(_lib.TryGet("nope", out _));
        Assert.Single(_log.Warnings); // TryGet stays quiet
    }

    [Theory]
    [InlineData("Sounds//Click")]
    [InlineData("/Sounds/Click")]
    [InlineData("Sounds/Click/")]
    public void Stray_slashes_from_joined_paths_are_tolerated(string path)
    {
        var clip = _lib.RegisterPlaceholder("Sounds/Click", 0.1);
        Assert.Same(clip, _lib.Get(path));
    }

    [Fact]
    public void Load_folder_lists_direct_children_in_name_order()
    {
        // Names sort as text, not as numbers, so "10" lands between "1" and "3". "time/extra/2" is
        // one level too deep and "timer/1" merely shares a prefix, so neither belongs to "time".
        _lib.RegisterPlaceholder("time/3", 1);
        _lib.RegisterPlaceholder("time/1", 1);
        _lib.RegisterPlaceholder("time/10", 1);
        _lib.RegisterPlaceholder("time/extra/2", 1);
        _lib.RegisterPlaceholder("timer/1", 1);
        _lib.RegisterPlaceholder("top", 1);
        Assert.Equal(["1", "10", "3"], _lib.LoadFolder("time").Select(c => c.Name));
        Assert.Equal(["1", "10", "3"], _lib.LoadFolder("time/").Select(c => c.Name));
        Assert.Equal(["top"], _lib.LoadFolder("").Select(c => c.Name));
        Assert.Empty(_lib.LoadFolder("nothing"));
    }

    [Fact]
    public void A_second_clip_at_the_same_path_replaces_the_first_with_a_warning()
    {
        _lib.RegisterPlaceholder("ding", 0.4);
        var later = _lib.RegisterPlaceholder("ding", 0.6);
        Assert.Same(later, _lib.Get("ding"));
        Assert.Single(_log.Warnings, w => w.Contains("twice"));
        // The replaced clip must not linger in the count.
        Assert.Equal(1, _lib.Count);
    }
}
