using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The app's Chinese-language test for texts and pictures that exist in both languages. The shipped game always
/// shows English; tests may switch it, and every new world switches it back.
/// </summary>
public static class HintLanguage
{
    private static bool _chinese;

    static HintLanguage() => World.RegisterResetHook(() => _chinese = false);

    /// <summary>True when the Chinese versions are to be shown (false in the shipped game).</summary>
    public static bool Iszh
    {
        get => _chinese;
        internal set => _chinese = value;
    }
}
