using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// What both sets of flower beds share: the state, the kind being grown and the plant picture standing on the bed.
/// Each state shows a picture resource made as the bed's child at the bed's position.
/// </summary>
public abstract class FlowerLand : Behaviour
{
    public const string PictureFolder = "GardenFlower/";
    public const string SeedingPicture = PictureFolder + "Seeding";

    public FlowerStates nowStates;
    /// <summary>The kind being grown.</summary>
    public FlowerType createFlowerType;
    /// <summary>The plant picture now on the bed.</summary>
    [RuntimeOnly] public GameObject? createdFlower;

    /// <summary>Asks the bed to take the step to <paramref name="next"/>; a step out of turn is refused.</summary>
    public abstract void CreatFlower(FlowerStates next);

    /// <summary>The picture resource of a state: the seedling for a seeded bed, else the state's and the kind's names.</summary>
    public static string PicturePath(FlowerStates state, FlowerType kind) =>
        state == FlowerStates.seeding ? SeedingPicture : $"{PictureFolder}{state}_{kind}";

    /// <summary>The picture template of <paramref name="state"/>; null (the loader logs it) when missing.</summary>
    protected GameObject? PictureOf(FlowerStates state) =>
        World.Module<ResourceManager>().Load<GameObject>(PicturePath(state, createFlowerType));

    /// <summary>The old picture goes (at the frame's end), the new one stands on the bed and plays its grow animation.</summary>
    protected void ShowPicture(GameObject template, bool replace)
    {
        if (replace && EngineObject.Exists(createdFlower)) Destroy(createdFlower);
        var picture = World.Instantiate(template, Transform);
        picture.Transform.Position = Transform.Position;
        picture.Transform.Rotation = Quaternion.Identity;
        createdFlower = picture;
        if (picture.GetComponent<Aut_Flower>() is { } flower) flower.PlayGrow();
        else World.Log.Warning($"{GetType().Name} '{Name}': the picture '{template.Name}' has no flower behaviour; it does not grow or take pours.");
    }

    /// <summary>The flower was picked: the bed is empty again.</summary>
    public void SetEmpty()
    {
        nowStates = FlowerStates.nothing;
        createFlowerType = FlowerType.nothing;
    }
}
