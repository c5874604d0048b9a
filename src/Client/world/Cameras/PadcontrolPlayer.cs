/*
 * Walks a character by an on-screen pad. OnWake settles whether there is a player, and OnStart
 * looks up the pad, the UI camera and the character's components. Drag events then only record a
 * direction and whether to walk, and OnFrame does the moving. Pad and keyboard take turns:
 * starting a drag disables the keyboard controller, and a pressed walking key enables it again.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Test pad for a scene with a character: an on-screen direction pad whose drags walk the character with its
/// character controller and play its idle and run animations.
/// </summary>
public class PadcontrolPlayer : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string PlayerObjectName = "player_in_scence";
    public const string KeyboardControllerName = "ThirdPersonController";
    public const string IdleClip = "idle_001";
    public const string RunClip = "run_001";

    public SceneObject? player;
    public bool isHasPlayer = true;
    public SceneObject? padBg;
    public SceneObject? padPoint;
    public Vector3 padBgPos;
    public Vector3 padPointPos;
    public float padMaxOffest = 1f;
    public Vector3 playerRota;
    public Camera? G_UICamera;
    public CharacterController? moveCom;
    public Vector3 moveDir = Vector3.Zero;
    public bool isMove;
    public float speed = 8f;
    public Animator? _animator;

    public override void OnWake()
    {
        // An assigned player is kept; only a failed search by name clears isHasPlayer, which turns
        // OnStart and OnFrame into no-ops.
        if (player == null)
        {
            player = SceneObject.Find(PlayerObjectName);
            if (player == null) isHasPlayer = false;
        }
    }

    public override void OnStart()
    {
        if (!isHasPlayer || !Alive.Is(player)) return;
        SceneObject.Find("Main Camera")?.SetActive(false);
        padBg = Transform.Find("Pad/DirectionBackground")?.SceneObject;
        padPoint = Transform.Find("Pad/DirectionPoint")?.SceneObject;
        if (padBg != null) padBgPos = padBg.Transform.Position;
        if (padPoint != null) padPointPos = padPoint.Transform.Position;
        G_UICamera = SceneObject.Find("UI_Camera")?.GetComponent<Camera>();
        var body = player!.Transform.Find("200101");
        moveCom = body?.SceneObject.GetComponent<CharacterController>();
        _animator = body?.SceneObject.GetComponent<Animator>();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Otherwise the keyboard controller could move the same character in the same frame.
        SetKeyboardController(false);
        isMove = true;
    }

    public void OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    /// <summary>Moves the pad point to the pointer, within the pad's reach, and takes the walking direction from it.</summary>
    internal void DragTo(Vector2 screen)
    {
        if (!Alive.Is(G_UICamera)) return;
        Ray ray = G_UICamera!.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        // Only the ray's origin is used, flattened to z = 0, so the pad is expected to lie in that
        // plane.
        var o = new Vector3(ray.Origin.X, ray.Origin.Y, 0f);
        Vector3 v = o - padBgPos;
        Vector3 unit = v.Normalized;
        if (Alive.Is(padPoint))
            padPoint!.Transform.Position = v.Magnitude <= padMaxOffest ? o : padBgPos + unit * padMaxOffest;
        // Screen up becomes world Z. With the pad at the origin and a reach of 1, a pointer at (3,
        // 4) puts the point at (0.6, 0.8) and gives the direction (0.6, 0, 0.8). The length is
        // always that of the unit vector, so a longer pull does not walk faster.
        moveDir = new Vector3(unit.X, 0f, unit.Y);
    }

    /// <summary>
    /// moveDir keeps its last value; clearing isMove is what stops the walk.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (Alive.Is(_animator)) _animator!.Play(IdleClip);
        isMove = false;
        if (Alive.Is(padPoint)) padPoint!.Transform.Position = padPointPos;
    }

    public override void OnFrame()
    {
        if (!isHasPlayer || !Alive.Is(player)) return;
        // Opposite keys cancel to 0, so W and S held together do not bring the keyboard controller
        // back.
        if (RawAxis(KeyCode.W, KeyCode.S, KeyCode.UpArrow, KeyCode.DownArrow) != 0 || RawAxis(KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow) != 0)
            SetKeyboardController(true);
        if (!isMove || !Alive.Is(moveCom)) return;
        moveCom!.SimpleMove(moveDir * speed);
        // A zero direction has no facing, so the character keeps its last rotation.
        if (moveDir.SqrMagnitude > 1e-8f) moveCom.Transform.Rotation = Quaternion.LookRotation(moveDir);
        if (!Alive.Is(_animator)) return;
        if (moveCom.Velocity.SqrMagnitude < 0.1f) _animator!.Play(IdleClip);
        if (_animator!.GetCurrentAnimatorStateInfo(0).Name != RunClip) _animator.Play(RunClip);
    }

    /// <summary>The raw keyboard axis: 1, -1 or 0.</summary>
    internal static int RawAxis(KeyCode plus, KeyCode minus, KeyCode plus2, KeyCode minus2) =>
        (Input.GetKey(plus) || Input.GetKey(plus2) ? 1 : 0) - (Input.GetKey(minus) || Input.GetKey(minus2) ? 1 : 0);

    private void SetKeyboardController(bool on)
    {
        if (player?.GetComponentInChildren<Component>() == null) return;
        // Passing true includes inactive children, and the controller is matched by its class
        // name.
        foreach (var b in player.GetComponentsInChildren<Behaviour>(true))
            if (b.GetType().Name == KeyboardControllerName) b.Enabled = on;
    }
}
