using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Development camera: while the right mouse button is held the mouse turns it (pitch kept within ±89.5°),
/// holding the cursor meanwhile as the game's mouse look wants; U puts it at local (0, 3500, 0).
/// </summary>
public sealed class LookCamera : Behaviour
{
    /// <summary>The most the pitch goes up or down, in degrees.</summary>
    public const float PitchLimit = 89.5f;

    public float speedNormal = 10f;
    public float speedFast = 50f;
    public float mouseSensitivityX = 5f;
    public float mouseSensitivityY = 5f;
    /// <summary>Pitch in degrees, positive up.</summary>
    public float rotY;
    private float yaw;
    private bool holdsCursor;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>();
        if (body is not null) body.Constraints |= BodyConstraints.FreezeRotation;
        yaw = Transform.LocalEulerAngles.Y;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var turning = Input.GetMouseButton(MouseButton.Right);
        if (turning != holdsCursor)
        {
            holdsCursor = turning;
            Input.CursorLocked = turning;
        }
        if (turning)
        {
            rotY = Math.Clamp(rotY + Input.GetAxis("Mouse Y") * mouseSensitivityY, -PitchLimit, PitchLimit);
            yaw += Input.GetAxis("Mouse X") * mouseSensitivityX;
            Transform.LocalEulerAngles = new Vector3(-rotY, yaw, 0f);
        }
        if (Input.GetKeyDown(Key.U)) Transform.LocalPosition = new Vector3(0f, 3500f, 0f);
    }
}

/// <summary>How <see cref="CameraMove"/> moves: flying, or walking under gravity with a jump.</summary>
public enum CameraMode { Free = 0, Gravity = 1 }

/// <summary>
/// Development camera body: the mouse turns it, the movement axes move it (Space flies faster in
/// <see cref="CameraMode.Free"/> and jumps in <see cref="CameraMode.Gravity"/>), through its rigid body.
/// </summary>
public sealed class CameraMove : Behaviour
{
    public const float moveSpeed = 7.5f;
    public const float cameraSpeed = 3f;

    public CameraMode cameraMode;
    public Vector2 rotation;
    public Vector3 moveVector;
    public float jump;
    public RigidBody? rigidbody;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        rigidbody = GetComponent<RigidBody>();
        if (rigidbody is not null)
        {
            rigidbody.UseGravity = cameraMode == CameraMode.Gravity;
            if (cameraMode == CameraMode.Free && GetComponent<Collider>() is { } c) c.Material = null;
        }
        Input.CursorLocked = true;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        rotation.X -= Input.GetAxis("Mouse Y");
        rotation.Y += Input.GetAxis("Mouse X");
        Transform.EulerAngles = new Vector3(rotation.X, rotation.Y, 0f) * cameraSpeed;
        moveVector = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")) * moveSpeed;
        if (cameraMode == CameraMode.Free && Input.GetKey(Key.Space)) moveVector *= 2.5f;
        if (cameraMode == CameraMode.Gravity && Input.GetKeyDown(Key.Space)) jump = 5f;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (rigidbody is null) return;
        var v = Transform.TransformDirection(moveVector);
        if (cameraMode == CameraMode.Free) { rigidbody.Velocity = v; return; }
        rigidbody.Velocity = new Vector3(v.X, rigidbody.Velocity.Y, v.Z);
        rigidbody.AddForce(Rotations.WorldUp * jump, ForceMode.Impulse);
        jump = 0f;
    }
}

/// <summary>
/// A model-viewer camera for development: it orbits <see cref="target"/> at <see cref="distance"/> (the wheel
/// zooms), free (middle button turns), chasing the target's heading, or locked on it; it counts the frame rate
/// and backs the debug panel (frame rate, reset, full screen, model scale, wireframe, camera mode).
/// </summary>
public sealed class MainCam : Behaviour
{
    /// <summary>The mode button's label of each camera mode.</summary>
    public static readonly string[] ModeLabels = { "Cam Free", "Cam Chase ", "Cam Lock " };

    /// <summary>The camera modes: turned by the mouse, following the target's heading, looking at the target.</summary>
    public const int FreeCam = 0, ChaseCam = 1, LockCam = 2;

    /// <summary>The camera mode, <see cref="FreeCam"/>, <see cref="ChaseCam"/> or <see cref="LockCam"/>.</summary>
    public int cammode;
    public bool wireframe;
    public Transform? target;
    public float yadd = 10f;
    public float distance = 25f;
    public float zoomStep = 1f;
    public float x, y, speed;
    public float Scale = 1f;
    public Vector3 distanceVector;
    public float timer;
    public int frame;
    public int fps;

    /// <summary>Raised when the panel's texts change (the frame rate, the wireframe switch, the mode).</summary>
    public event Action? Changed;

    private float yawVelocity;
    private Camera? cam;

    /// <summary>"Fps " and the last second's frame count.</summary>
    public string FpsLabel => "Fps " + fps;
    /// <summary>The wireframe switch's label.</summary>
    public string WireframeLabel => wireframe ? "Wireframe mode : ON" : "Wireframe mode : OFF";
    /// <summary>The mode button's label.</summary>
    public string ModeLabel => ModeLabels[Math.Clamp(cammode, 0, 2)];

    /// <inheritdoc/>
    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        distanceVector = new Vector3(0f, yadd, -distance);
        Place();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        frame++;
        timer += Clock.UnscaledDeltaTime;
        if (timer >= 1f)
        {
            fps = frame;
            frame = 0;
            timer = 0f;
            Changed?.Invoke();
        }
        var wheel = Input.MouseWheel;
        if (wheel != 0f) distance = MathF.Max(zoomStep, distance - MathF.Sign(wheel) * zoomStep);
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (target is null) return;
        var middle = Input.GetMouseButton(MouseButton.Middle);
        if (cammode == FreeCam && middle) { x += Input.GetAxis("Mouse X") * 5f; y -= Input.GetAxis("Mouse Y") * 5f; }
        if (cammode == ChaseCam)
        {
            x = MathX.SmoothDampAngle(x, target.EulerAngles.Y, ref yawVelocity, 0.5f);
            if (middle) { x += Input.GetAxis("Mouse X") * 10f; y += Input.GetAxis("Mouse Y") * -5f; }
        }
        if (cammode == LockCam) Transform.LookAt(target.Position);
        else Place();
        if (cam is not null) cam.Wireframe = wireframe;
    }

    private void Place()
    {
        if (target is null) return;
        distanceVector = new Vector3(0f, yadd, -distance);
        var turn = Rotations.Euler(new Vector3(y, x, 0f));
        Transform.Position = target.Position + Vector3.Transform(distanceVector, turn);
        Transform.LookAt(target.Position);
    }

    /// <summary>"Reset": loads scene 0.</summary>
    public void ResetScene() => Scenes.Load(0);

    /// <summary>"Fullscreen": switches full screen on or off.</summary>
    public void ToggleFullscreen() => Device.SetResolution(Device.ScreenWidth, Device.ScreenHeight, !Device.FullScreen);

    /// <summary>"Model Scale": the target's uniform scale, 0.1 to 1.</summary>
    public void SetModelScale(float scale)
    {
        Scale = Math.Clamp(scale, 0.1f, 1f);
        if (target is not null) target.LocalScale = new Vector3(Scale);
    }

    /// <summary>The wireframe switch: drawing in wire only while this camera draws.</summary>
    public void ToggleWireframe()
    {
        wireframe = !wireframe;
        if (cam is not null) cam.Wireframe = wireframe;
        Changed?.Invoke();
    }

    /// <summary>The mode button: free, chase, lock, free.</summary>
    public void CycleMode()
    {
        cammode = (cammode + 1) % 3;
        Changed?.Invoke();
    }
}

/// <summary>Development panel: each of its buttons cross-fades its object's animation to a clip by name.</summary>
public sealed class Play_animations : Behaviour
{
    /// <summary>The buttons' labels and the clips they play.</summary>
    public static readonly (string Label, string Clip)[] Buttons =
    {
        ("Idle", "idle"), ("Walk", "walk_loop"), ("Run", "Run"), ("Eat", "Eat"), ("Roar", "Roar"), ("Snap", "Snap"),
        ("Hit", "hit"), ("Dodge", "Dodge"), ("Jump", "Jump"), ("Look Right", "Look_right"), ("Look Left", "Look_left"),
        ("Death", "Death"), ("Talk", "Talk"), ("Fart", "Fart"), ("Dance", "Dance"), ("Burp", "Burp"),
    };

    /// <summary>Cross-fades to <paramref name="clip"/>.</summary>
    public void Play(string clip)
    {
        var animator = GetComponent<Animator>();
        if (animator is null) { Log.Warning($"Play_animations on {Name}: no animator"); return; }
        animator.CrossFadeInFixedTime(clip, 0.3f);
    }
}

/// <summary>The debug panel's texts for a <see cref="MainCam"/>: the frame rate, the wireframe switch and the camera mode.</summary>
public sealed class MainCamPanel : Behaviour
{
    public MainCam? mainCam;
    public Engine.UI.Text? fpsText;
    public Engine.UI.Text? wireframeText;
    public Engine.UI.Text? modeText;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (mainCam is null) return;
        mainCam.Changed += Show;
        Show();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (mainCam is not null) mainCam.Changed -= Show;
    }

    private void Show()
    {
        if (mainCam is null) return;
        fpsText?.SetText(mainCam.FpsLabel);
        wireframeText?.SetText(mainCam.WireframeLabel);
        modeText?.SetText(mainCam.ModeLabel);
    }
}
