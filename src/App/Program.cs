namespace PretendPlay.App;

/// <summary>Process entry point.</summary>
public static class Program
{
    /// <summary>Starts the desktop app.</summary>
    public static int Main(string[] args) => DesktopApp.Run(args, Console.Out, Console.Error);
}
