/*
 * Checks which material a sprite renderer ends up drawing with, and how materials, property blocks
 * and the shader registry store their values. A renderer can hold a shared material, a private
 * instance made on demand, or neither, in which case the world's default sprite material is used.
 * Tests that look at drawing create a camera, step the world and read the first item of the first
 * recorded pass; the others query the objects directly without a frame. Objects are created
 * without naming a world, so the world field has to exist before a test body makes any.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

public class MaterialTests
{
    private readonly World _world = new();

    [Fact]
    public void A_renderer_without_a_material_draws_with_the_world_default_sprite_material()
    {
        // The camera supplies the pass that LastFrame![0] reads below.
        Camera.CreateMain();
        var r = RenderKit.SpriteAt("pot", Vector3.Zero);
        // The default is not written back to the renderer: SharedMaterial stays null, and the
        // default material appears only on the draw item.
        Assert.Null(r.SharedMaterial);
        Assert.False(r.HasMaterialInstance);
        _world.Step();
        var item = RenderKit.Backend(_world).LastFrame![0].Items[0];
        Assert.Same(_world.Module<RenderModule>().DefaultSpriteMaterial, item.Material);
        Assert.Equal("Sprites/Default", item.Material!.ShaderName);
    }

    [Fact]
    public void The_instance_is_made_on_first_access_and_leaves_the_shared_material_alone()
    {
        var shared = new Material("SSMCustom/Sprites/Default");
        // The shared value starts at 0 so that the 1 written through the instance later can be
        // told apart from it.
        shared.SetFloat("_IfMask", 0);
        var a = RenderKit.SpriteAt("a", Vector3.Zero);
        var b = RenderKit.SpriteAt("b", Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading the shared material makes nothing.
        Assert.Same(shared, a.SharedMaterial);
        Assert.False(a.HasMaterialInstance);

        var instance = a.Material;
        instance.SetFloat("_IfMask", 1);
        Assert.True(a.HasMaterialInstance);
        Assert.NotSame(shared, instance);
        Assert.Same(instance, a.Material); // made once
        Assert.Same(shared, instance.Source);
        Assert.Equal(shared.ShaderName, instance.ShaderName);
        // "It has another material" now, while the other renderer and the shared one are untouched.
        Assert.NotSame(shared, a.SharedMaterial);
        // Renderer b still points at the shared object, so a write through a.Material can't change
        // how b draws.
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat("_IfMask"));
        // EffectiveMaterial picks the instance while one exists, hence 1 here and 0 on the shared
        // material.
        Assert.Equal(1f, a.EffectiveMaterial.GetFloat("_IfMask"));

        // Assigning a shared material drops the instance.
        a.SharedMaterial = shared;
        Assert.False(a.HasMaterialInstance);
        Assert.Same(shared, a.EffectiveMaterial);
    }

    [Fact]
    public void An_instance_from_the_default_material_copies_it()
    {
        var r = RenderKit.SpriteAt("pot", Vector3.Zero);
        // With no shared material assigned, the first access copies the world default. The copy
        // matters because the default serves renderers that have no material of their own, so
        // tinting it red would spread to them.
        var m = r.Material;
        Assert.Equal("Sprites/Default", m.ShaderName);
        Assert.NotSame(_world.Module<RenderModule>().DefaultSpriteMaterial, m);
        m.Color = Color.Red;
        Assert.Equal(Color.White, _world.Module<RenderModule>().DefaultSpriteMaterial.Color);
    }

    [Fact]
    public void A_copy_shares_what_the_source_draws_with_until_it_asks_for_its_own()
    {
        var src = RenderKit.SpriteAt("src", Vector3.Zero);
        var srcInstance = src.Material;
        src.PropertyBlock.SetFloat("_Magnitude", 0.5f);
        var copy = _world.Instantiate(src.GameObject).GetComponent<SpriteRenderer>()!;
        // The copy's shared material is the source's instance itself, so until the copy asks for
        // its own, a change to that instance shows on both.
        Assert.Same(srcInstance, copy.SharedMaterial);
        Assert.False(copy.HasMaterialInstance);
        Assert.NotSame(srcInstance, copy.Material);
        Assert.Equal(0.5f, copy.PropertyBlock.GetFloat("_Magnitude"));
        // The block's values are copied on instantiation, not the block object: clearing the
        // copy's block leaves _Magnitude on the source.
        copy.PropertyBlock.Clear();
        Assert.True(src.PropertyBlock.Has("_Magnitude"));
    }

    [Fact]
    public void Property_blocks_ride_on_the_draw_item_and_override_the_material()
    {
        Camera.CreateMain();
        var r = RenderKit.SpriteAt("pot", Vector3.Zero);
        r.SharedMaterial = new Material("SSMCustom/Sprites/Default");
        r.SharedMaterial.SetFloat("_IfMask", 1);
        r.SharedMaterial.SetColor("_MaskColor", Color.Blue);
        _world.Step();
        // Nothing has been put in the block yet, so the item carries null instead of an empty
        // block.
        Assert.Null(RenderKit.Backend(_world).LastFrame![0].Items[0].PropertyBlock);

        r.PropertyBlock.SetFloat("_IfMask", 0);
        r.PropertyBlock.SetTexture("_MainTex", null);
        _world.Step();
        var item = RenderKit.Backend(_world).LastFrame![0].Items[0];
        // The item refers to the renderer's live block, not a snapshot, so later writes to the
        // block are visible through an already recorded item.
        Assert.Same(r.PropertyBlock, item.PropertyBlock);
        // Lookup tries the block, then the material, then the caller's fallback: _IfMask is 0 from
        // the block although the material says 1, _MaskColor is blue from the material, and
        // _Missing gives the 7 passed in.
        var props = MaterialProperties.Of(item);
        Assert.Equal(0f, props.GetFloat("_IfMask"));
        Assert.Equal(Color.Blue, props.GetColor("_MaskColor"));
        Assert.Null(props.GetTexture("_MainTex"));
        Assert.Equal(7f, props.GetFloat("_Missing", 7f));
        Assert.False(r.HasMaterialInstance);
    }

    [Fact]
    public void The_shader_registry_knows_the_game_shaders_and_logs_unknown_names()
    {
        var log = new Core.CaptureLog();
        _world.Log = log;
        var shaders = _world.Module<ShaderRegistry>();
        foreach (var name in new[] { "Sprites/Default", "SSMCustom/Sprites/Default", "Custom/WaterSkeleton", ShaderNames.SkeletonDefault })
            Assert.NotNull(shaders.Find(name));
        // This must be checked before the deliberate misses below, which add warnings to the same
        // log.
        Assert.Empty(log.Warnings);

        Assert.Null(Shader.Find("Nope/Shader"));
        Assert.Contains(log.Warnings, w => w.Contains("'Nope/Shader'"));

        var water = shaders.CreateMaterial("Custom/WaterSkeleton");
        Assert.Equal(0f, water.GetFloat("_IfMask"));
        Assert.Equal(1f, water.GetFloat("_AlphaFactor"));
        Assert.True(water.HasColor("_MaskColor"));
        // An unknown shader name still yields a usable material object, and it keeps the requested
        // name.
        var fallback = shaders.CreateMaterial("Nope/Other");
        Assert.Equal("Nope/Other", fallback.ShaderName);
    }

    [Fact]
    public void Material_properties_keep_their_kinds_and_main_texture_is_the_MainTex_slot()
    {
        var m = new Material("Sprites/Default");
        var tex = new Texture2D(4, 4);
        m.MainTexture = tex;
        m.SetInt("_Count", 3);
        m.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Equal(3, m.GetInt("_Count"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));
        Assert.True(m.HasProperty("_Offset"));
        Assert.False(m.HasProperty("_Nothing"));
        // The copy constructor takes the values as they are now, so setting _Count to 9 afterwards
        // leaves the copy at 3, while the texture is shared by reference.
        var copy = new Material(m);
        m.SetInt("_Count", 9);
        Assert.Equal(3, copy.GetInt("_Count"));
        Assert.Same(tex, copy.MainTexture);
    }
}
