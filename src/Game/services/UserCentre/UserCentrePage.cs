namespace PretendPlay.Game.Services.UserCentre;

/// <summary>The pages of the desktop user-centre panel (each a child of the template's "Pages").</summary>
public enum UserCentrePage
{
    /// <summary>App name, version and the links to the other pages.</summary>
    Home,

    /// <summary>The privacy policy: what this build keeps and that it sends nothing.</summary>
    Privacy,

    /// <summary>The user agreement.</summary>
    Agreement,

    /// <summary>The first-run parents' setting.</summary>
    ParentSetting,
}
