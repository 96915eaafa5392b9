using System.Numerics;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// A bone of one armature instance. Its position in armature space follows the newest playing animation that
/// keys it (straight from its start to its end position), else stays at the set-up position.
/// </summary>
public sealed class ArmatureBone
{
    private readonly ArmatureComponent _owner;

    internal ArmatureBone(ArmatureComponent owner, ArmatureBoneData data)
    {
        _owner = owner;
        Data = data;
    }

    /// <summary>The authored bone.</summary>
    public ArmatureBoneData Data { get; }

    /// <summary>The bone's name.</summary>
    public string Name => Data.Name;

    /// <summary>Position in armature space now.</summary>
    public Vector2 Global
    {
        get
        {
            var state = _owner.StateDrivingBone(Data);
            return state is null ? Data.Position : Data.PositionAt(state.Name, state.Progress);
        }
    }

    /// <summary>X in armature space now.</summary>
    public float GlobalX => Global.X;

    /// <summary>Y in armature space now.</summary>
    public float GlobalY => Global.Y;

    /// <summary>The bone's position in world space, through the armature object's transform.</summary>
    public Vector3 WorldPosition => _owner.Transform.TransformPoint(new Vector3(Global, 0));

    public override string ToString() => $"Bone {Name}";
}
