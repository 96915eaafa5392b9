using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// Makes the stand-in atlas materials of skeleton and armature data: one material per atlas material name, each
/// with a small generated main texture in the placeholder colour, so code that reads "the first atlas's material
/// and its texture" finds real objects.
/// </summary>
internal static class PlaceholderAtlas
{
    /// <summary>Shader name of atlas materials made for the stand-ins.</summary>
    public const string ShaderName = ShaderNames.SkeletonDefault;

    private const int TextureSize = 8;

    public static List<Material> Build(IReadOnlyList<string> names, Color colour)
    {
        var list = new List<Material>(names.Count);
        foreach (var name in names)
        {
            var texture = new Texture2D(TextureSize, TextureSize, TextureFormat.RGBA32, mipmaps: false, name: name);
            texture.Fill(colour);
            texture.Apply();
            var material = new Material(ShaderName, name) { MainTexture = texture };
            list.Add(material);
        }
        return list;
    }
}
