/*
 * Checks the helpers that scripts call to change how scenes look: grey images, gradients,
 * outlines, snapshots, fog, material values and camera effects, along with off-mesh links, agent
 * moves and mesh batching. The objects are built in C#, given to Lua under a global name with Set
 * and changed by a script passed to Run; the result is then read from the C# objects. Some helpers
 * keep static state, such as the snapshot texture and the camera rotation flag, so the tests that
 * use it reset it themselves.
 */
using Assets.Code._Manager;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.luahost;

public sealed class LuaUtilsEffectTests : LuaUtilsTest
{
    public LuaUtilsEffectTests()
    {
        // Registered shaders outlive a test, so this registers only when the lookup finds none.
        // The default UI program is enough here, because the tests compare the shader's name and
        // not what it draws.
        if (Shader.Find(LuaUtils.GrayShaderName) == null)
            Shader.Register(LuaUtils.GrayShaderName, UIShaders.DefaultVertex, UIShaders.DefaultFragment, RenderQueues.Transparent);
    }

    /// <summary>
    /// The name serves both as the object's name and as the Lua global. A null material stands for
    /// an image that has none of its own.
    /// </summary>
    private Image Img(string name, Material? own)
    {
        var img = Rect(name, OverlayCanvas().Transform).SceneObject.AddComponent<Image>();
        img.Material = own;
        Set(name, img);
        return img;
    }

    [Fact]
    public void EachGreyedImageGetsItsOwnMaterialBack()
    {
        var ma = new Material(Shader.Standard) { Name = "MA" };
        var mb = new Material(Shader.Standard) { Name = "MB" };
        var a = Img("a", ma);
        var b = Img("b", mb);
        var plain = Img("plain", null);
        Run("U.SetImageGray(a, false) U.SetImageGray(b, false) U.SetImageGray(plain, false)");
        Assert.Equal(LuaUtils.GrayShaderName, a.Material!.Shader.Name);
        // Greyed images share one grey material, so the original has to be remembered for each
        // image separately.
        Assert.Same(a.Material, b.Material);
        Assert.Equal(new Color(1, 0, 1, 1), a.Color);
        Run("U.SetImageGray(a, false)"); // greying twice keeps the first saved material
        // Image b stays grey while the others are restored. Its own material must still come back
        // afterwards, and the image that had none must return to null.
        Run("U.SetImageGray(a, true) U.SetImageGray(plain, true)");
        Assert.Same(ma, a.Material);
        Assert.Null(plain.Material);
        Assert.Equal(Color.White, a.Color);
        Run("U.SetImageGray(b, true)");
        Assert.Same(mb, b.Material);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnableColorGreysAndRestoresAWholeTreeWithItsButtons(bool keepRaycast)
    {
        var own = new Material(Shader.Standard);
        var panel = Img("panel", own);
        var icon = Rect("icon", panel.Transform).SceneObject.AddComponent<Image>();
        // An inactive child must be greyed and restored too, so the walk through the tree cannot
        // stop at active objects.
        icon.SceneObject.SetActive(false);
        var button = panel.SceneObject.AddComponent<Button>();
        Set("panelButton", button);
        Set("keep", keepRaycast);
        Run("DAZoze.SystemAgent.setEnableColor(panelButton, false, keep)");
        Assert.Equal((false, false), (button.Enabled, ReferenceEquals(panel.Material, own)));
        Assert.Equal(LuaUtils.GrayShaderName, icon.Material!.Shader.Name);
        // With keep set, disabled images still take raycasts; without it they stop, and enabling
        // turns them on again.
        Assert.Equal(keepRaycast, panel.RaycastTarget);
        Assert.Equal(keepRaycast, icon.RaycastTarget);
        // Disabling was given the button and enabling gets its SceneObject: the helper accepts
        // either one.
        Run("DAZoze.SystemAgent.setEnableColor(panelButton.SceneObject, true, keep)");
        Assert.True(button.Enabled);
        Assert.Same(own, panel.Material);
        Assert.Null(icon.Material);
        Assert.True(panel.RaycastTarget && icon.RaycastTarget);
    }

    [Fact]
    public void ShowingAnImageNeverGreyedKeepsItsMaterialAndWhitensIt()
    {
        var own = new Material(Shader.Standard);
        var img = Img("img", own);
        img.Color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        // With no saved material there is nothing to put back, so the image keeps its own. The
        // colour is still set to white, whatever it was before. The nil image must be passed over
        // without an error.
        Run("U.SetImageGray(img, true) U.SetImageGray(nil, true)");
        Assert.Same(own, img.Material);
        Assert.Equal(Color.White, img.Color);
    }

    [Fact]
    public void SceneObjectGreyKeepsTheGreyMaterialBothWays()
    {
        var img = Img("img", new Material(Shader.Standard));
        Set("go", img.SceneObject);
        Run("U.SetSceneObjectGray(go, false)");
        var gray = img.Material;
        Assert.Equal(LuaUtils.GrayShaderName, gray!.Shader.Name);
        Assert.Equal(new Color(1, 0, 1, 1), img.Color);
        // Unlike SetImageGray, this helper restores only the colour; the grey material stays on
        // the image.
        Run("U.SetSceneObjectGray(go, true) U.SetSceneObjectGray(nil, true)");
        Assert.Same(gray, img.Material);
        Assert.Equal(Color.White, img.Color);
    }

    [Fact]
    public void AMissingShaderIsSkippedAndLoggedOnce()
    {
        var img = Img("img", null);
        Assert.Null(LuaUtils.FindShader("No/SuchShader"));
        // The second lookup also returns null but must not log again, so a script asking for it
        // every frame does not fill the log.
        Assert.Null(LuaUtils.FindShader("No/SuchShader"));
        Assert.Single(Errors, e => e.Contains("No/SuchShader"));
    }

    /// <summary>
    /// The fourth vertex sits halfway up instead of at the bottom, so it shows the blend. The
    /// starting colour of 9 in each channel differs from both gradient ends, so an untouched vertex
    /// would be noticed.
    /// </summary>
    private static List<UIVertex> Quad(float bottom, float top) =>
    [
        new(new Vector3(0, bottom, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
        new(new Vector3(0, top, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
        new(new Vector3(10, top, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
        new(new Vector3(10, (bottom + top) / 2, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
    ];

    [Fact]
    public void GradientBlendsBottomToTopAndAFlatMeshTakesTheTopColour()
    {
        var text = Rect("t", OverlayCanvas().Transform).SceneObject.AddComponent<Text>();
        Set("go", text.SceneObject);
        Run("U.SetTextGriadient(go, true)");
        var g = text.SceneObject.GetComponent<Gradient>()!;
        g.topColor = new Color32(255, 0, 0, 255);
        g.bottomColor = new Color32(0, 0, 255, 255);
        var v = Quad(0, 20);
        g.ModifyVertices(v);
        Assert.Equal(new Color32(0, 0, 255, 255), v[0].Color);
        Assert.Equal(new Color32(255, 0, 0, 255), v[1].Color);
        // The vertex at height 10 of 20 takes half of 255, which is 127.5, so rounding either way
        // is accepted.
        Assert.InRange(v[3].Color.R, 127, 128);

        // Top and bottom are equal, so the height is zero and cannot be divided by; each vertex
        // takes the top colour.
        var flat = Quad(5, 5);
        g.ModifyVertices(flat);
        Assert.All(flat, x => Assert.Equal(new Color32(255, 0, 0, 255), x.Color));

        // Switching off disables the component and does not remove it, so the object still has
        // exactly one.
        Run("U.SetTextGriadient(go, false)");
        Assert.False(g.Enabled);
        Assert.Single(text.SceneObject.GetComponents<Gradient>());
    }

    [Fact]
    public void SnapshotTextureIsHalfTheFirstCameraAtLeastOnePixelAndTheCameraKeepsItsTarget()
    {
        // The snapshot texture is static. It is reset first so that the size comes from this
        // camera, and again at the end so that later tests start without it.
        LuaUtils.ResetSnapshotTexture();
        var raw = Rect("raw", OverlayCanvas().Transform).SceneObject.AddComponent<RawImage>();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var own = new RenderTexture(1280, 720);
        cam.TargetTexture = own;
        var active = new RenderTexture(8, 8);
        // Another texture is made active beforehand to show that taking the snapshot puts the
        // previous one back.
        RenderTexture.Active = active;
        Set("raw", raw);
        Set("cam", cam);
        Run("U.SetRawImageTex(raw, cam)");
        var shot = Assert.IsType<RenderTexture>(raw.Texture);
        Assert.Equal((640, 360), (shot.Width, shot.Height));
        Assert.Same(own, cam.TargetTexture);
        Assert.Same(active, RenderTexture.Active);
        RenderTexture.Active = null;

        // Half of this camera's target would be 960 by 540, but the texture made for the first
        // camera is reused at its old size.
        var big = new SceneObject("big").AddComponent<Camera>();
        big.TargetTexture = new RenderTexture(1920, 1080);
        Set("big", big);
        Run("U.SetRawImageTex(raw, big)");
        Assert.Same(shot, raw.Texture);

        LuaUtils.ResetSnapshotTexture();
        // Half of one pixel is zero in integer division, so the size must be held at one.
        var tiny = new SceneObject("tiny").AddComponent<Camera>();
        tiny.TargetTexture = new RenderTexture(1, 1);
        Set("tiny", tiny);
        Run("U.SetRawImageTex(raw, tiny)");
        Assert.Equal((1, 1), (raw.Texture!.Width, raw.Texture.Height));
        LuaUtils.ResetSnapshotTexture();
    }

    [Fact]
    public void OffMeshLinksShareOneParentWithTheirEndsBesideThem()
    {
        Run("l1 = U.AddOffMeshLink(Vector3.New(1, 0, 2), Vector3.New(3, 0, 4), 'jump') l2 = U.AddOffMeshLink(Vector3.New(5, 0, 5), Vector3.New(6, 0, 6), 'jump')");
        var parent = SceneObject.Find(LuaUtils.OffMeshLinkParentName)!;
        // Both links have the same name, yet the second call adds three more children under the
        // same parent. The ends are siblings of their link, not its children.
        var names = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject.Name).ToArray();
        Assert.Equal(new[] { "jump", "jump_Start", "jump_End", "jump", "jump_Start", "jump_End" }, names);
        var link = ((SceneObject)Run("return l1")!).GetComponent<OffMeshLink>()!;
        Assert.Equal((false, 2), (link.BiDirectional, link.Area));
        Assert.Equal(new Vector3(1, 0, 2), link.StartTransform!.Position);
        Assert.Equal(new Vector3(3, 0, 4), link.EndTransform!.Position);
        Assert.Same(parent.Transform, link.StartTransform.Parent);
    }

    [Fact]
    public void CameraRotationHookAndFog()
    {
        // The flag is static, so it is cleared first; otherwise a value left from earlier could
        // pass the next check.
        LuaUtils.isChangeCameraRotate = false;
        Run("U.SetChangeCameraRotate(Vector3.New(10, 20, 30))");
        Assert.True(LuaUtils.isChangeCameraRotate);
        Assert.Equal("true,20", Results("U.isChangeCameraRotate, U.GetChangeCameraRotate().y"));
        Run("U.isChangeCameraRotate = false");
        Assert.False(LuaUtils.isChangeCameraRotate);
        // Both calls get nil as their target and must do nothing; the test only needs them not to
        // throw.
        Run("U.AddScreenPostProcessingComponent(nil, 'x') U.NavMeshAgentMoveByRelative(nil, 1, 0, 0)");
        RenderSettings.Fog = false;
        Run("U.SetFog(true)");
        Assert.True(RenderSettings.Fog);
        Run("U.SetFog(false)");
        Assert.False(RenderSettings.Fog);
    }

    [Fact]
    public void MaterialValues()
    {
        var mat = new Material(Shader.Standard);
        Set("mat", mat);
        // Lua arrays start at 1 and the shader names at 0, so { 0.5, 1.5 } is stored as
        // _typeArr[0] = 0.5 and _typeArr[1] = 1.5.
        Run("U.SetMaterialVector(mat, '_V', 1, 2, 3, 4) U.SetMatFloatArray(mat, { 0.5, 1.5 }) U.SetMatColorArray(mat, { Color.New(1, 0, 0, 1) })");
        Assert.Equal(new Vector4(1, 2, 3, 4), mat.GetVector("_V"));
        Assert.Equal((0.5f, 1.5f), (mat.GetFloat("_typeArr[0]"), mat.GetFloat("_typeArr[1]")));
        Assert.Equal(new Color(1, 0, 0, 1), mat.GetColor("_colorArr[0]"));
    }

    [Fact]
    public void OutlineAndShadowAreFoundOrAddedAndSwitched()
    {
        var text = Rect("t", OverlayCanvas().Transform).SceneObject.AddComponent<Text>();
        Set("go", text.SceneObject);
        Run("U.SetOutLineColor(go, 1, 0, 0, 1)"); // no outline yet: nothing
        Assert.Null(text.SceneObject.GetComponent<Outline>());
        Run("U.SetOutLine(go, false) U.SetTextShadow(go, true) U.SetOutLine(go, true) U.SetOutLineColor(go, 1, 0, 0, 1)");
        var outline = Assert.Single(text.SceneObject.GetComponents<Outline>());
        Assert.True(outline.Enabled);
        Assert.Equal(new Color(1, 0, 0, 1), outline.EffectColor);
        // Outline is itself a Shadow, so this query returns both components. The shadow switch
        // must pick the one whose exact type is Shadow, or it would turn the outline off.
        var shadows = text.SceneObject.GetComponents<Shadow>();
        Assert.Equal(2, shadows.Length); // the outline and one plain shadow
        Run("U.SetTextShadow(go, false)");
        Assert.False(shadows.Single(x => x.GetType() == typeof(Shadow)).Enabled);
        Assert.True(outline.Enabled);
    }

    [Fact]
    public void OutlineDrawsFourCopiesUnderTheGraphic()
    {
        var img = Rect("i", OverlayCanvas().Transform).SceneObject.AddComponent<Image>();
        img.RectTransform!.SizeDelta = new Vector2(10, 10);
        var outline = img.SceneObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(2, 3);
        img.Rebuild();
        var v = img.GetVertices();
        // Five quads of four vertices: four shifted copies and then the graphic itself from index
        // 16, so that it is drawn on top of them.
        Assert.Equal(20, v.Count);
        Assert.InRange(v[0].Color.A, 127, 128); // half the graphic's full alpha
        // The first copy is shifted by the full effect distance, +2 in x and +3 in y, from the
        // same corner of the graphic.
        Assert.Equal(new Vector3(v[16].Position.X + 2, v[16].Position.Y + 3, 0), v[0].Position);
        Assert.Equal((Color32)img.Color, v[16].Color);
    }

    [Fact]
    public void AnAgentMovesByAnOffsetOnTheFloorAndMeshesBelowAnObjectAreBatched()
    {
        new SceneObject("floor").AddComponent<NavigationArea>().Resize(10, 10);
        var agentObject = new SceneObject("agent");
        agentObject.Transform.Position = new Vector3(2, 0, 2);
        var agent = agentObject.AddComponent<NavigationAgent>();
        Set("agent", agent);
        // The agent stands at (2, 0, 2), so the offset (1, 0, 2) must bring it to x 3 and z 4. The
        // position is read without stepping a frame, so the move has to happen within the call.
        Run("U.NavMeshAgentMoveByRelative(agent, 1, 0, 2)");
        Assert.Equal(3f, agentObject.Transform.Position.X, 3);
        Assert.Equal(4f, agentObject.Transform.Position.Z, 3);

        var root = new SceneObject("props");
        // The three cubes share one material, so that they can be drawn as one batch.
        var wood = new Material(Shader.Standard);
        for (int i = 0; i < 3; i++)
        {
            var part = new SceneObject("part" + i);
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(i, 0, 0);
            part.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
            part.AddComponent<MeshRenderer>().SharedMaterial = wood;
        }
        Set("props", root);
        Run("U.SceneObjCombine(props)");
        Assert.Contains(root.GetComponentsInChildren<MeshRenderer>(), r => r.SceneObject.Name.StartsWith(StaticBatching.BatchNamePrefix, StringComparison.Ordinal));
    }
}

/// <summary>
/// Covers effect components that a script adds to a camera object and takes off again. A repeated
/// start reuses the component already there, but the effects differ in which values such a call
/// replaces.
/// </summary>
public sealed class LuaUtilsPostEffectTests : LuaUtilsTest
{
    [Fact]
    public void A_wave_takes_its_values_only_when_added_and_every_later_call_starts_a_new_wave()
    {
        var cam = new SceneObject("cam");
        Set("cam", cam);
        Run("U.ShowWaterWaveEffect(cam, 0.25, 0.75, 0.4, 2, 60, -10, 0.3)");
        var wave = Assert.Single(cam.GetComponents<WaterWaveEffect>());
        Assert.Equal((0.4f, 2f, 60f, -10f, 0.3f), (wave.totalFactor, wave.waveSpeed, wave.distanceFactor, wave.timeFactor, wave.waveWidth));
        Assert.Equal(new Vector4(0.25f, 0.75f, 0, 0), wave.startPos);
        // On an existing wave only the start position is taken over; the five nines are ignored,
        // so 0.4 and 0.3 remain.
        Run("U.ShowWaterWaveEffect(cam, 0.5, 0.5, 9, 9, 9, 9, 9)");
        Assert.Same(wave, Assert.Single(cam.GetComponents<WaterWaveEffect>()));
        Assert.Equal((0.4f, 0.3f), (wave.totalFactor, wave.waveWidth));   // earlier values kept
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), wave.startPos);
        Run("U.EndWaterWaveEffect(cam)");
        // Removal takes effect as the frame runs, so one step is needed before the component
        // counts as dead.
        Host.Step(1 / 60f);
        Assert.False(wave.IsAlive);
        Run("U.EndWaterWaveEffect(cam)");                                // nothing left to remove
    }

    [Fact]
    public void Blur_and_colour_adjust_keep_one_component_with_the_last_values()
    {
        var cam = new SceneObject("cam");
        Set("cam", cam);
        // Unlike the wave, a second blur call overwrites the values of the first: 4, 1.5 and 0.3
        // win over 2, 0.5 and 0.2.
        Run("U.StartRadialBlurEffect(cam, 2, 0.5, 0.2) U.StartRadialBlurEffect(cam, 4, 1.5, 0.3)");
        var blur = Assert.Single(cam.GetComponents<CenterBlurEffect>());
        Assert.Equal((4f, 1.5f, 0.3f), (blur.DownSampleNum, blur._BlurSize, blur._BlurRadial));
        // After the colour come brightness, contrast, saturation and the down-sample number. The
        // saturation of 0 must arrive as a real value and not be taken for a missing one.
        Run("U.StartColorAdjustEffect(cam, Color.New(1, 0.5, 0.25, 1), 2, 1.2, 0, 3)");
        var adjust = Assert.Single(cam.GetComponents<ColorAdjustEffect>());
        Assert.Equal((2f, 1.2f, 0f, 3f), (adjust.brightness, adjust.contrast, adjust.saturation, adjust.DownSampleNum));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), adjust.color);
        Run("U.EndRadialBlurEffect(cam) U.EndColorAdjustEffect(cam)");
        Host.Step(1 / 60f);
        Assert.False(blur.IsAlive);
        Assert.False(adjust.IsAlive);
    }
}
