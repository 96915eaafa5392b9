using PretendPlay.Engine.Tweening;

namespace PretendPlay.Engine.Tests.Tweening;

/// <summary>A manager plus the world-side stand-ins it needs: a set of destroyed objects and an error log.</summary>
internal sealed class TweenTestWorld
{
    public const double Frame = 1.0 / 60.0;

    public TweenTestWorld(Func<float>? random = null)
    {
        Manager = new TweenManager(target => !Destroyed.Contains(target), (e, message) => Errors.Add((e, message)), random);
    }

    public TweenManager Manager { get; }

    public HashSet<object> Destroyed { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(Exception Error, string Message)> Errors { get; } = [];

    /// <summary>Runs <paramref name="frames"/> updates of <paramref name="dt"/> seconds.</summary>
    public void Run(int frames, double dt = Frame)
    {
        for (var i = 0; i < frames; i++) Manager.Update(dt);
    }
}

/// <summary>A mutable box the tweens read and write, standing in for a property of a scene object.</summary>
internal sealed class Box<T>(T value)
    where T : struct
{
    public T Value { get; set; } = value;

    public int Writes { get; private set; }

    public List<T> History { get; } = [];

    public T Get() => Value;

    public void Set(T value)
    {
        Value = value;
        Writes++;
        History.Add(value);
    }
}
