using System.Numerics;
using System.Runtime.CompilerServices;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// Prints photos for a toy camera: a pooled copy of a print template whose "Photo" picture shows what the
/// camera's render texture sees at that moment. A print that comes back from the pool has its own picture written
/// over, so reused prints make no new textures; pictures made elsewhere are never touched.
/// </summary>
public sealed class PhotoPrinter
{
    /// <summary>Name of the print template's picture child.</summary>
    public const string PhotoChildName = "Photo";

    // Pictures this printer made; only these are written over when a pooled print comes back.
    private readonly ConditionalWeakTable<Texture2D, object> _made = new();
    // Templates already checked, so a faulty one is named in the log once.
    private readonly HashSet<GameObject> _checked = [];

    /// <summary>
    /// An active print at <paramref name="at"/> under <paramref name="parent"/> showing <paramref name="camera"/>'s
    /// picture now; null when the pool could not make one. A print without a "Photo" picture is still made.
    /// </summary>
    public GameObject? Print(TakePhoto camera, GameObject template, Vector3 at, Transform? parent)
    {
        var print = GameObjectPool.Instance.CreateObject(template, at, parent);
        if (print is null) return null;
        print.SetActive(true);
        if (FindHelper.FindChild<SpriteRenderer>(print.Transform, PhotoChildName) is not { } picture) return print;
        var old = picture.Sprite?.Texture;
        var sprite = camera.GetPhoto(old is not null && _made.TryGetValue(old, out _) ? old : null);
        if (sprite is not null)
        {
            _made.AddOrUpdate(sprite.Texture, this);
            picture.Sprite = sprite;
        }
        return print;
    }

    /// <summary>The template check of a camera: a "Photo" picture and a Goods, logged when missing (once per template).</summary>
    public void CheckTemplate(Component owner, GameObject template)
    {
        if (!_checked.Add(template)) return;
        var name = owner.GetType().Name;
        if (FindHelper.FindChild<SpriteRenderer>(template.Transform, PhotoChildName) is null)
            owner.World.Log.Warning($"{name} '{owner.GameObject.Name}': the photo template '{template.Name}' has no \"{PhotoChildName}\" picture; photos show none.");
        else if (template.GetComponent<Interaction.Goods>() is null)
            owner.World.Log.Warning($"{name} '{owner.GameObject.Name}': the photo template '{template.Name}' has no Goods; photos do not move and cannot be carried.");
    }
}
