namespace PretendPlay.Bench;

/// <summary>
/// The CPU time of every frame one desktop benchmark case runs (warm-up and measured frames alike), handed to
/// <see cref="CpuSamples"/> at the case's clean-up, where the last measured frames become the CPU columns.
/// </summary>
internal sealed class FrameCpuLog(int measured)
{
    private readonly List<(long Process, long Thread)> _samples = [];
    private string _key = "";

    /// <summary>The clocks at a frame's start.</summary>
    public readonly record struct Start(long Process, long Thread);

    /// <summary>Reads both clocks now.</summary>
    public static Start Now() => new(CpuClock.ProcessNanoseconds(), CpuClock.ThreadNanoseconds());

    /// <summary>Notes one frame of <paramref name="method"/> that began at <paramref name="start"/>.</summary>
    public void Sample(string method, string parameters, Start start)
    {
        long process = CpuClock.ProcessNanoseconds(), thread = CpuClock.ThreadNanoseconds();
        if (_key.Length == 0)
        {
            _key = CpuSamples.Key(method, parameters);
            CpuSamples.Forget(_key);
        }
        _samples.Add((process - start.Process, thread - start.Thread));
    }

    /// <summary>Writes the case's figures (the last samples are the measured frames; warm-up and jitting come first).</summary>
    public void Write()
    {
        if (_key.Length > 0) CpuSamples.Write(_key, _samples, measured);
    }
}
