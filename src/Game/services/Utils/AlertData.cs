namespace MavuFWK.Utils;

/// <summary>The texts of one ready-made prompt: title, message and its two buttons.</summary>
public sealed class AlertData
{
    public string title = "";
    public string message = "";
    public string btnYes = "";
    public string btnNo = "";
}
