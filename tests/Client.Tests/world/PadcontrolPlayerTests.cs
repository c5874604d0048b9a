/*
 * Tests the on-screen direction pad, from finding its scene objects to moving the character. Scene
 * builds the player, the UI camera and the pad, then steps one frame so that PadcontrolPlayer can
 * start and look them up. Tests then play the part of the UI system by calling OnBeginDrag, OnDrag
 * and OnEndDrag in that order, with pointer positions made by At. Between the calls, Host frames
 * let the character walk.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.world;

using Tests.core;

public class PadcontrolPlayerTests : EngineWorld
{
    private sealed class Pad
    {
        public required PadcontrolPlayer Control;
        public required Camera UiCamera;
        public required CharacterController Body;
        public required ThirdPersonController Keyboard;
    }

    /// <summary>
    /// All named objects must exist before the Host step at the end, because the pad looks for them
    /// when it starts. The character is a child of the player object.
    /// </summary>
    private Pad Scene()
    {
        var player = new SceneObject(PadcontrolPlayer.PlayerObjectName);
        var body = new SceneObject("200101");
        body.Transform.SetParent(player.Transform, false);
        var controller = body.AddComponent<CharacterController>();
        var keyboard = body.AddComponent<ThirdPersonController>();
        var ui = new SceneObject("UI_Camera");
        var cam = ui.AddComponent<Camera>();
        // With an orthographic camera, screen positions map to the pad's plane without
        // perspective, so a world point keeps its x and y on the way to the screen and back.
        cam.Orthographic = true;
        cam.OrthographicSize = 10f;
        ui.Transform.Position = new Vector3(0, 0, -10);
        var host = new SceneObject("PadHost");
        var pad = new SceneObject("Pad");
        pad.Transform.SetParent(host.Transform, false);
        new SceneObject("DirectionBackground").Transform.SetParent(pad.Transform, false);
        var point = new SceneObject("DirectionPoint");
        point.Transform.SetParent(pad.Transform, false);
        // An offset rest position makes it visible whether the point is put back where it began or
        // merely at the origin.
        point.Transform.Position = new Vector3(0.1f, 0.1f, 0f);
        var control = host.AddComponent<PadcontrolPlayer>();
        Host.Step(0.02f);   // start
        return new Pad { Control = control, UiCamera = cam, Body = controller, Keyboard = keyboard };
    }

    /// <summary>
    /// Turns a world point into the screen position a pointer would have there, so tests can state
    /// drags in world units.
    /// </summary>
    private static PointerEventData At(Camera ui, Vector3 world)
    {
        var s = ui.WorldToScreenPoint(world);
        return new PointerEventData(null) { Position = new Vector2(s.X, s.Y) };
    }

    [Fact]
    public void StartFindsThePadTheUiCameraAndTheCharacter()
    {
        var pad = Scene();
        Assert.True(pad.Control.isHasPlayer);
        Assert.Same(pad.UiCamera, pad.Control.G_UICamera);
        Assert.Same(pad.Body, pad.Control.moveCom);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0f), pad.Control.padPointPos);
    }

    /// <summary>
    /// The reach is 1. (3, 4) has length 5, so the point stops at (0.6, 0.8). (0.3, -0.4) has
    /// length 0.5 and is kept, while the direction is still normalised to (0.6, -0.8). The pad's y
    /// becomes the direction's z.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f, 0.6f, 0.8f)]        // beyond the reach: the point stops on the rim
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f, 0.6f, -0.8f)] // inside: the point follows the pointer
    public void ADragPlacesThePointWithinReachAndSetsTheDirection(float x, float y, float px, float py, float dx, float dz)
    {
        var pad = Scene();
        pad.Control.OnBeginDrag(new PointerEventData(null));
        // Beginning a drag turns the keyboard controller off, so the two do not steer the
        // character at once.
        Assert.False(pad.Keyboard.Enabled);
        pad.Control.OnDrag(At(pad.UiCamera, new Vector3(x, y, 0)));
        var p = pad.Control.padPoint!.Transform.Position;
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        Assert.Equal(dx, pad.Control.moveDir.X, 3);
        Assert.Equal(dz, pad.Control.moveDir.Z, 3);
    }

    [Fact]
    public void WhileDraggingTheCharacterWalksAtEightUnitsASecondAndTheEndPutsThePointBack()
    {
        var pad = Scene();
        pad.Control.OnBeginDrag(new PointerEventData(null));
        pad.Control.OnDrag(At(pad.UiCamera, new Vector3(5, 0, 0)));
        var start = pad.Body.Transform.Position;
        // Ten frames of 0.05 make half a second; at 8 units a second the character covers 4 units
        // along +x.
        Host.RunFrames(10, 0.05f);
        Assert.Equal(4f, pad.Body.Transform.Position.X - start.X, 2);
        Assert.True(Vector3.Dot(pad.Body.Transform.Forward, Vector3.Right) > 0.999f);
        pad.Control.OnEndDrag(new PointerEventData(null));
        Assert.False(pad.Control.isMove);
        Assert.Equal(pad.Control.padPointPos, pad.Control.padPoint!.Transform.Position);
    }

    [Fact]
    public void WithoutThePlayerObjectThePadIsOff()
    {
        var host = new SceneObject("PadHost");
        var control = host.AddComponent<PadcontrolPlayer>();
        // Starting without the player object must not throw; the pad only records that there is no
        // player.
        Host.Step(0.02f);
        Assert.False(control.isHasPlayer);
        Assert.Null(control.moveCom);
    }
}
