namespace PretendPlay.Engine.UI;

/// <summary>A component that places its object's rect children (run by the canvas refresh, parents first).</summary>
public interface IUiLayoutGroup
{
    /// <summary>Places the children now.</summary>
    void ApplyLayout();
}
