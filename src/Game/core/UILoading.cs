using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>Shows one of the loading overlay's alternative pictures, drawn anew each time the overlay appears.</summary>
public sealed class UILoading : Behaviour
{
    /// <summary>Number of pictures drawn from.</summary>
    public const int PictureCount = 3;

    /// <summary>The parent of the alternative pictures.</summary>
    public Transform? randomGroupTrans;

    /// <summary>The index drawn at the last enable.</summary>
    public int ShownIndex { get; private set; } = -1;

    protected override void OnEnable()
    {
        if (randomGroupTrans is null || !EngineObject.Exists(randomGroupTrans)) return;
        ShownIndex = World.Platform.Random.Visual.Range(0, PictureCount);
        for (int i = 0; i < randomGroupTrans.ChildCount; i++)
            randomGroupTrans.GetChild(i).GameObject.SetActive(i == ShownIndex);
    }
}
