using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Core;

/// <summary>The promotion-map button: its UI button on the same object shows <see cref="bigMap"/>.</summary>
public sealed class BigMap_Btn : Behaviour
{
    /// <summary>The promotion map (set in the template; the scene's map is used when it is not).</summary>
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
        if (!EngineObject.Exists(bigMap)) bigMap = BigMap.Instance;
        bigMap!.ShowBigMap();
    }
}
