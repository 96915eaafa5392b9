using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Core;

/// <summary>The promotion-map button: its UI button on the same object shows <see cref="bigMap"/>.</summary>
public sealed class BigMap_Btn : Behaviour
{
    /// <summary>The promotion map (set in the template).</summary>
    public BigMap? bigMap;

    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            World.Log.Error($"BigMap_Btn '{GameObject.Name}' has no Button; it cannot be tapped.");
            return;
        }
        button.OnClick.AddListener(ShowMap);
    }

    private void ShowMap()
    {
        // The map waits inactive, so no singleton lookup could find it: without the template's map nothing opens.
        if (!EngineObject.Exists(bigMap))
        {
            World.Log.Warning($"BigMap_Btn '{GameObject.Name}' holds no promotion map; nothing opens.");
            return;
        }
        bigMap!.ShowBigMap();
    }
}
