using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The rescue's full-screen celebration: three emitters just below the bottom edge (left, right and centre) and a
/// curtain of sparkles just above the top edge, laid out over whatever the camera shows.
/// </summary>
public class Ho_WinEffect : Behaviour
{
    /// <summary>How far past the screen's edges the emitters stand, in world units.</summary>
    public const float EdgeMargin = 0.5f;

    /// <summary>The emitters at the bottom left, bottom right and bottom centre.</summary>
    public Transform? lpsTf, rpsTf, cpsTf;

    /// <summary>The sparkles along the top edge.</summary>
    public ParticleSystem? topps;

    /// <summary>Moves the effect under the main camera and lays the emitters out along the screen's edges.</summary>
    public void ShowEffect()
    {
        var property = SceneProperty.Instance;
        var cam = property.MainCam;
        if (cam is null)
        {
            World.Log.Error($"Ho_WinEffect on \"{Name}\": there is no main camera; the celebration is not laid out.");
            return;
        }
        float w = property.HalfScreenWidth_World;
        float h = property.HalfScreenHeight_World;
        var camPos = cam.Transform.Position;
        Transform.SetParent(cam.Transform, keepWorldPose: true);
        Transform.Position = new Vector3(camPos.X, camPos.Y, 0f);
        Place(lpsTf, nameof(lpsTf), new Vector3(-EdgeMargin - w, -EdgeMargin - h, 0f));
        Place(rpsTf, nameof(rpsTf), new Vector3(w + EdgeMargin, -EdgeMargin - h, 0f));
        Place(cpsTf, nameof(cpsTf), new Vector3(0f, -EdgeMargin - h, 0f));
        if (topps is null)
        {
            PropParts.Missing(this, nameof(topps));
            return;
        }
        Place(topps.Transform, nameof(topps), new Vector3(0f, h + EdgeMargin, 0f));
        var scale = topps.Shape.Scale;
        topps.Shape.Scale = new Vector3(w + 1f, scale.Y, scale.Z);
    }

    private void Place(Transform? emitter, string field, Vector3 local)
    {
        if (emitter is null) PropParts.Missing(this, field);
        else emitter.LocalPosition = local;
    }
}
