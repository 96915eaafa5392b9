namespace VOXA;

/// <summary>The cross-promotion configuration reply, read field by field, with the two lists built from it.</summary>
public sealed class ConfigData
{
    /// <summary>"off" switches the library's content off.</summary>
    public string status { get; set; } = "";

    /// <summary>Present in the reply; not read.</summary>
    public string parentBtn { get; set; } = "";

    /// <summary>Prefix of every icon path.</summary>
    public string baseUrl { get; set; } = "";

    /// <summary>Icon address of the hot button; may be empty.</summary>
    public string hoticon { get; set; } = "";

    /// <summary>The start page's featured app, or null.</summary>
    public GameItem? rec { get; set; }

    /// <summary>Positions in <see cref="games"/> of the start page's row.</summary>
    public List<int> reclist { get; set; } = [];

    /// <summary>The detail page's new game, or null.</summary>
    public GameItem? newGame { get; set; }

    /// <summary>The detail page's featured app, or null.</summary>
    public GameItem? feature { get; set; }

    /// <summary>Positions in <see cref="games"/> of the detail page's list.</summary>
    public List<int> list { get; set; } = [];

    /// <summary>Every app of the reply by position; an entry left out by the link or address rule is null.</summary>
    public List<GameItem?> games { get; set; } = [];

    /// <summary>The start page's row, in <see cref="reclist"/> order.</summary>
    public List<GameItem> startPageList { get; set; } = [];

    /// <summary>The detail page's list, in <see cref="list"/> order.</summary>
    public List<GameItem> detailList { get; set; } = [];
}
