using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// Pulls the particles of its particle system towards a UI target once they have stopped drifting sideways (coins
/// or stars flying to a counter), starting a while after each enabling, and hides its object when none are left.
/// </summary>
public sealed class ParMove : Behaviour
{
    private const string EnableCallName = "ParCanMove";

    /// <summary>The particle system on this object.</summary>
    public ParticleSystem? par;

    /// <summary>Buffer of live particles, sized to the system's cap.</summary>
    public Particle[] arrPar = [];

    /// <summary>Particles read this frame.</summary>
    public int arrCount;

    /// <summary>Where the particles go.</summary>
    public RectTransform? target;

    /// <summary>The pull rate: the share of the remaining way covered per second.</summary>
    public float speed = 5f;

    /// <summary>True while pulling.</summary>
    public bool ParCanMove;

    /// <summary>Seconds after enabling before pulling starts.</summary>
    public float delayTime = 1f;

    protected override void OnCreate()
    {
        par = GetComponent<ParticleSystem>();
        if (par is null) World.Log.Warning($"ParMove on '{Name}' has no particle system.");
        else arrPar = new Particle[par.Main.MaxParticles];
    }

    protected override void OnEnable()
    {
        CallLater(EnableCallName, () => ParCanMove = true, delayTime);
        if (par is not null && par.IsStopped) par.Play(true);
    }

    protected override void OnDisable()
    {
        ParCanMove = false;
        CancelCall(EnableCallName);
    }

    protected override void OnFrame()
    {
        if (!ParCanMove || !EngineObject.Exists(target) || !EngineObject.Exists(par)) return;
        if (arrPar.Length < par!.Main.MaxParticles) arrPar = new Particle[par.Main.MaxParticles];
        arrCount = par.GetParticles(arrPar);
        if (arrCount == 0) GameObject.SetActive(false);
        float step = Math.Clamp(speed * (float)Time.DeltaTime, 0f, 1f);
        var goal = TargetInSimulationSpace(par, target!.Position);
        for (int i = 0; i < arrCount; i++)
        {
            // Only particles that have stopped drifting sideways are pulled, so a burst can spread out first.
            if (arrPar[i].Velocity.X != 0) continue;
            arrPar[i].Position = Vector3.Lerp(arrPar[i].Position, goal, step);
        }
        par.SetParticles(arrPar, arrCount);
    }

    /// <summary>Plays the particle system (the target argument is not used).</summary>
    public void Play(RectTransform? _) => Play();

    /// <summary>Plays the particle system with its children.</summary>
    public void Play()
    {
        par ??= GetComponent<ParticleSystem>();
        if (EngineObject.Exists(par)) par!.Play(true);
    }

    /// <summary>Sets the target and simulates the particles in its space.</summary>
    public void SetTarget(RectTransform? t)
    {
        target = t;
        // An object created inactive has not looked its system up yet.
        par ??= GetComponent<ParticleSystem>();
        if (par is null) return;
        par.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        par.Main.CustomSimulationSpace = t;
    }

    // Particle positions live in the system's simulation space; the target is a world point.
    private static Vector3 TargetInSimulationSpace(ParticleSystem system, Vector3 world) => system.Main.SimulationSpace switch
    {
        ParticleSimulationSpace.World => world,
        ParticleSimulationSpace.Custom when EngineObject.Exists(system.Main.CustomSimulationSpace) =>
            system.Main.CustomSimulationSpace!.InverseTransformPoint(world),
        _ => system.Transform.InverseTransformPoint(world),
    };
}
