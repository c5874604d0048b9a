/*
 * Tests a mask that passes its world rectangle to the materials below it, and an input checker
 * that refuses surrogate characters. The mask tests build a small tree of particle and mesh
 * renderers, change the mask's size or its parent's scale, and read the rectangle back from the
 * renderers. The input tests focus a field, type and paste into it, and compare the text it kept.
 */
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.ui;

public sealed class MaskAndInputTests : UIWorld
{
    private static Vector4 MaskRect(Material? m) => m!.GetVector("_MaskRect");

    private (MaskEx Mask, ParticleSystemRenderer Masked, ParticleSystemRenderer Other, MeshRenderer Mesh, ParticleSystemRenderer Hidden) Build()
    {
        var holder = Box("holder", Canvas.Transform, 0, 0, 800, 600);
        var rt = Box("mask", holder, 100, 50, 200, 120);
        rt.SceneObject.AddComponent<Image>();
        var mask = rt.SceneObject.AddComponent<MaskEx>();
        var maskShader = Shader.Find(MaskEx.DefaultShader)!;
        ParticleSystemRenderer Effect(string name, Shader shader, Transform parent)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent, false);
            var ps = o.AddComponent<ParticleSystem>();
            var r = ps.Renderer ?? o.AddComponent<ParticleSystemRenderer>();
            r.SharedMaterial = new Material(shader);
            o.AddComponent<UIParticle>();
            return r;
        }
        var masked = Effect("masked", maskShader, rt);
        var other = Effect("other", Shader.Find("Custom/Particles/Additive")!, rt);
        var meshObj = new SceneObject("mesh");
        // The mesh hangs below the masked effect, not directly below the mask, so the rectangle
        // has to reach deeper descendants and mesh renderers too.
        meshObj.Transform.SetParent(masked.Transform, false);
        var mesh = meshObj.AddComponent<MeshRenderer>();
        mesh.SharedMaterial = new Material(maskShader);
        var hidden = Effect("hidden", maskShader, rt);
        hidden.SceneObject.SetActive(false);
        return (mask, masked, other, mesh, hidden);
    }

    [Fact]
    public void A_resized_mask_hands_its_world_rectangle_to_masked_materials_only()
    {
        var (mask, masked, other, mesh, hidden) = Build();
        // Taken before the resize, so it can be compared with the copy the renderer holds
        // afterwards.
        var shared = masked.SharedMaterial;
        mask.RectTransform!.SizeDelta = new Vector2(300, 150);
        // Left, bottom, right, top: the corner (100, 50) stays, and the new size gives 100 + 300
        // and 50 + 150.
        var expected = new Vector4(100, 50, 400, 200);
        Assert.Equal(expected, MaskRect(masked.Material));
        Assert.Equal(expected, MaskRect(mesh.Material));
        Assert.NotEqual(expected, MaskRect(other.Material));
        Assert.NotEqual(expected, MaskRect(hidden.Material));
        // Each renderer works on its own copy: the material it was given stays as it was.
        Assert.NotSame(shared, masked.Material);
        Assert.NotEqual(expected, MaskRect(shared));

        // Becoming active hands nothing over by itself; the next resize does, with its top at 50 +
        // 160 = 210.
        hidden.SceneObject.SetActive(true);
        Assert.NotEqual(expected, MaskRect(hidden.Material));
        mask.RectTransform.SizeDelta = new Vector2(300, 160);
        Assert.Equal(new Vector4(100, 50, 400, 210), MaskRect(hidden.Material));
    }

    [Fact]
    public void A_moving_mask_clips_at_its_new_place()
    {
        var (mask, masked, _, _, _) = Build();
        // The mask is not resized after this call, so the new rectangle has to come from the frame
        // step: x runs from 100 × 1.5 to 300 × 1.5, while y keeps 50 to 170.
        mask.UpdateMaskRect(MaskEx.DefaultShader);
        // The mask's own rectangle stays; its parent is scaled about its corner, which moves and widens the mask.
        mask.Transform.Parent!.LocalScale = new Vector3(1.5f, 1, 1);
        Host.Step(1f / 60f);
        Assert.Equal(new Vector4(150, 50, 450, 170), MaskRect(masked.Material));
    }

    private InputField Field()
    {
        var rt = Box("field", Canvas.Transform, 0, 0, 200, 40);
        rt.SceneObject.AddComponent<Image>();
        var label = Rect("label", rt).SceneObject.AddComponent<Text>();
        label.Font = FixedFace.TestFont();
        var field = rt.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        // A plain multicast call returns only its last handler's result, so pass-through
        // validators on both sides of the checker show whether its refusal survives.
        field.OnValidateInput += (_, _, c) => c;
        var checker = rt.SceneObject.AddComponent<InputFieldChecker>();
        checker.inputField = field;
        Host.Step(1f / 60f);
        // A validator added later answers with the character as typed; the checker's refusal still stands.
        field.OnValidateInput += (_, _, c) => c;
        Click(20, 20);
        Assert.True(field.IsFocused);
        return field;
    }

    /// <summary>
    /// An emoji such as 😀 is two UTF-16 chars, both surrogates, so both are refused and the text
    /// around them closes up.
    /// </summary>
    public static TheoryData<string, string> Typed => new()
    {
        { "ab😀c", "abc" },
        { "中文😀输入", "中文输入" },
        { "🎉", "" },
        { "1,2 ãé", "1,2 ãé" },
    };

    [Theory, MemberData(nameof(Typed))]
    public void Surrogates_are_refused_when_typed_and_pasted_and_other_characters_pass(string input, string kept)
    {
        var field = Field();
        TypedText.Type(input);
        Host.Step(1f / 60f);
        Assert.Equal(kept, field.Text);

        // The paste lands after the typed text, so the field ends with the kept text twice.
        // Control must stay down during the frame that reads V.
        Clipboard.Text = input;
        Pointer.SetKey(KeyCode.LeftControl, true);
        Pointer.SetKey(KeyCode.V, true);
        Host.Step(1f / 60f);
        Pointer.SetKey(KeyCode.V, false);
        Pointer.SetKey(KeyCode.LeftControl, false);
        Assert.Equal(kept + kept, field.Text);
    }

    [Fact]
    public void MyValidate_answers_per_character()
    {
        // No input field is assigned, since the answer depends on the character alone: '\0'
        // refuses, and each half of a surrogate pair is refused separately.
        var checker = new SceneObject("c").AddComponent<InputFieldChecker>();
        Assert.Equal('\0', checker.MyValidate('\uD83D'));
        Assert.Equal('\0', checker.MyValidate('\uDE00'));
        Assert.Equal('中', checker.MyValidate('中'));
        Assert.Equal('a', checker.MyValidate('a'));
    }
}
