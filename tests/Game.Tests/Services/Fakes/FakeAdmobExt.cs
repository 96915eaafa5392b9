using MavuAdExt;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Records every call by name with its arguments; the test answers through the callback object.</summary>
internal sealed class FakeAdmobExt : INativeAdmobExt
{
    public readonly List<(string Method, object?[] Args)> Calls = [];
    public bool FromBackground;

    public IAdsClient Client => (IAdsClient)Calls.First(c => c.Method == "init").Args[1]!;

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public void Call(string method, params object?[] args) => Calls.Add((method, args));

    public bool CallBool(string method, params object?[] args)
    {
        Calls.Add((method, args));
        return method == "isFromBackground" && FromBackground;
    }
}
