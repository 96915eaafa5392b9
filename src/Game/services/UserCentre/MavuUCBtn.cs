using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace Wenk.UC;

/// <summary>A button that opens the user centre: put it next to a <see cref="Button"/>.</summary>
public sealed class MavuUCBtn : Behaviour
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            World.Log.Warning($"MavuUCBtn on '{Name}' has no button to listen to.");
            return;
        }
        button.OnClick.AddListener(MavuUser.ShowUC);
    }
}
