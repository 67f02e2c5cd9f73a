using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Platform.Links;

/// <summary>
/// A colour-grading pass on its camera while enabled: a warm lift of the shadows and a contrast curve, with
/// <see cref="saturation"/> switching the extra colour on or off.
/// </summary>
public sealed class MobileColorGrading : Behaviour
{
    /// <summary>Fragment stage: contrast around mid-grey, warm shadows, and saturation scaled by <c>amount</c> (0 none, 1 strong).</summary>
    public const string GradingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec3 g = clamp((c.rgb - 0.5) * 1.12 + 0.5, 0.0, 1.0);
            g += vec3(0.03, 0.015, -0.02) * (1.0 - g);
            float y = dot(g, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(clamp(mix(vec3(y), g, 1.0 + 0.45 * amount), 0.0, 1.0), c.a);
        }
        """;

    /// <summary>Whether the grading adds colour (true) or keeps the picture's own saturation (false).</summary>
    public bool saturation = true;

    private Camera? cam;
    private readonly ImageFilter pass = new("Colour grading", GradingFragment) { Enabled = false };

    /// <summary>The pass drawn over the camera's picture.</summary>
    public ImageFilter Pass => pass;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        cam = GetComponent<Camera>();
        if (cam is null) { Log.Warning($"MobileColorGrading on {Name}: no camera on this object; nothing is graded"); return; }
        cam.ImageFilters.Add(pass);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => pass.Enabled = cam is not null;

    /// <inheritdoc/>
    protected override void OnLateUpdate() => pass.Amount = saturation ? 1f : 0f;

    /// <inheritdoc/>
    protected override void OnDisable() => pass.Enabled = false;

    /// <inheritdoc/>
    protected override void OnDestroyed() => cam?.ImageFilters.Remove(pass);

    /// <summary>The saturation switch.</summary>
    public void ToggleSaturation() => saturation = !saturation;

    /// <summary>Switches the grading on or off.</summary>
    public void ToggleGrading() => Enabled = !Enabled;
}

/// <summary>A sky look: its three colours and its panorama, if any.</summary>
public sealed record SkyLook(string Name, Color Top, Color Horizon, Color Bottom, Texture? Panorama = null);

/// <summary>Swaps the scene's sky for the one chosen by number (a drop-down's or a button's choice).</summary>
public sealed class SkyboxChanger : Behaviour
{
    /// <summary>The skies to choose from.</summary>
    public List<SkyLook> skyboxes = new();
    /// <summary>The sky shown, or -1 before a choice.</summary>
    public int current = -1;

    /// <summary>Raised with the sky's name after a change.</summary>
    public event Action<string>? Changed;

    /// <summary>Shows sky <paramref name="choice"/>; a number outside the list is refused with a warning and changes nothing.</summary>
    public void ChangeSkybox(int choice)
    {
        if (choice < 0 || choice >= skyboxes.Count)
        {
            Log.Warning($"SkyboxChanger on {Name}: sky {choice} is outside the {skyboxes.Count} skies");
            return;
        }
        var sky = skyboxes[choice];
        var env = RenderSettings.Current;
        env.SkyTop = sky.Top;
        env.SkyHorizon = sky.Horizon;
        env.SkyBottom = sky.Bottom;
        env.SkyTexture = sky.Panorama;
        current = choice;
        Changed?.Invoke(sky.Name);
    }

    /// <summary>Shows the next sky of the list, wrapping round.</summary>
    public void NextSkybox()
    {
        if (skyboxes.Count > 0) ChangeSkybox((current + 1) % skyboxes.Count);
    }
}

/// <summary>
/// Shares a link: on the desktop the sharing page opens in the browser. Only an http or https address is
/// opened; anything else is refused by the link opener and logged.
/// </summary>
public sealed class SocialNetworks : Behaviour
{
    /// <summary>The address shared.</summary>
    public string shareLink = "";
    /// <summary>The text that goes with it.</summary>
    public string shareText = "";

    /// <summary>Opens <see cref="shareLink"/>; false when it was refused.</summary>
    public bool Share()
    {
        if (!LinkOpener.IsOpenable(shareLink)) return LinkOpener.Open(shareLink);
        var address = string.IsNullOrEmpty(shareText)
            ? shareLink
            : shareLink + (shareLink.Contains('?') ? "&" : "?") + "text=" + Uri.EscapeDataString(shareText);
        return LinkOpener.Open(address);
    }
}

/// <summary>Tilts its object toward the pointer: up to <see cref="maxTilt"/> degrees at the screen's edges, eased.</summary>
public sealed class PanWM : Behaviour
{
    public float maxTilt = 12f;
    public float smoothing = 6f;

    private Quaternion rest;

    /// <inheritdoc/>
    protected override void OnStart() => rest = Transform.LocalRotation;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var w = MathF.Max(1f, Device.ScreenWidth);
        var h = MathF.Max(1f, Device.ScreenHeight);
        var p = Input.MousePosition;
        var dx = Math.Clamp(p.X / w * 2f - 1f, -1f, 1f);
        var dy = Math.Clamp(p.Y / h * 2f - 1f, -1f, 1f);
        var target = rest * Rotations.Euler(new Vector3(-dy * maxTilt, dx * maxTilt, 0f));
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, MathX.Clamp01(smoothing * Clock.UnscaledDeltaTime));
    }
}

/// <summary>A follow camera: it trails <see cref="target"/> at <see cref="distance"/> behind and <see cref="height"/> above, easing height and heading.</summary>
public sealed class SmoothFollowCSharp : Behaviour
{
    public Transform? target;
    public float distance = 6f;
    public float height = 2.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (target is null) return;
        var dt = Clock.DeltaTime;
        var yaw = MathX.LerpAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, rotationDamping * dt);
        var y = MathX.Lerp(Transform.Position.Y, target.Position.Y + height, heightDamping * dt);
        var behind = Vector3.Transform(new Vector3(0f, 0f, -distance), Rotations.Euler(new Vector3(0f, yaw, 0f)));
        var at = target.Position + behind;
        Transform.Position = new Vector3(at.X, y, at.Z);
        Transform.LookAt(target.Position);
    }
}

/// <summary>
/// A follow camera that keeps clear of walls: it eases toward a point behind and above <see cref="target"/>, and
/// when a wall stands between the target and that point it comes in to the wall, a little in front of it.
/// </summary>
public sealed class SmoothCameraWithBumper : Behaviour
{
    public Transform? target;
    public float distance = 5f;
    public float height = 1.8f;
    public float damping = 5f;
    public float lookHeight = 1.2f;
    /// <summary>How far in front of a wall the camera stops.</summary>
    public float bumperOffset = 0.3f;
    /// <summary>Layers that push the camera in.</summary>
    public int bumperLayers = Physics.AllLayers;

    /// <summary>The point the camera eases toward this frame.</summary>
    public Vector3 WantedPosition { get; private set; }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        if (target is null) return;
        var pivot = target.Position + new Vector3(0f, lookHeight, 0f);
        var wanted = target.Position + new Vector3(0f, height, 0f) - target.Forward * distance;
        var toWanted = wanted - pivot;
        var length = toWanted.Length();
        if (length > 1e-4f && Physics.Raycast(pivot, toWanted / length, out var hit, length, bumperLayers, QueryTriggers.Ignore)
            && !hit.Transform.IsChildOf(target))
            wanted = pivot + toWanted / length * MathF.Max(0f, hit.Distance - bumperOffset);
        WantedPosition = wanted;
        Transform.Position = MathX.Lerp(Transform.Position, wanted, damping * Clock.DeltaTime);
        Transform.LookAt(pivot);
    }
}

/// <summary>
/// A free-flying development camera: the mouse turns it, the movement axes move it, Shift flies fast and Ctrl
/// slow, Q and E sink and climb, and End frees or captures the cursor.
/// </summary>
public sealed class ExtendedFlycam : Behaviour
{
    public float cameraSensitivity = 90f;
    public float climbSpeed = 4f;
    public float normalMoveSpeed = 10f;
    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 3f;
    /// <summary>Pitch limit in degrees, either way.</summary>
    public const float PitchLimit = 90f;

    private float rotationX, rotationY;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var e = Transform.EulerAngles;
        rotationX = e.Y;
        rotationY = -MathX.DeltaAngle(0f, e.X);
        Input.CursorLocked = true;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var dt = Clock.UnscaledDeltaTime;
        rotationX += Input.GetAxis("Mouse X") * cameraSensitivity * dt;
        rotationY = Math.Clamp(rotationY + Input.GetAxis("Mouse Y") * cameraSensitivity * dt, -PitchLimit, PitchLimit);
        Transform.LocalRotation = Rotations.Euler(new Vector3(-rotationY, rotationX, 0f));

        var factor = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? fastMoveFactor
            : Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) ? slowMoveFactor : 1f;
        var speed = normalMoveSpeed * factor * dt;
        var move = Transform.Forward * Input.GetAxis("Vertical") * speed + Transform.Right * Input.GetAxis("Horizontal") * speed;
        if (Input.GetKey(Key.E)) move += Rotations.WorldUp * climbSpeed * factor * dt;
        if (Input.GetKey(Key.Q)) move -= Rotations.WorldUp * climbSpeed * factor * dt;
        Transform.Position += move;

        if (Input.GetKeyDown(Key.End)) Input.CursorLocked = !Input.CursorLocked;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Input.CursorLocked = false;
}

/// <summary>
/// Development view switch: one of <see cref="views"/> is active at a time, and its camera is the main camera;
/// <see cref="Next"/> moves to the following view, wrapping round.
/// </summary>
public sealed class DevViewSwitcher : Behaviour
{
    /// <summary>The camera objects to switch between.</summary>
    public List<SceneObject> views = new();
    /// <summary>The view active now.</summary>
    public int current;

    /// <summary>Raised with the active view's name after a switch.</summary>
    public event Action<string>? Changed;

    /// <summary>The active view's name.</summary>
    public string ViewLabel => views.Count == 0 ? "" : "View: " + views[current].Name;

    /// <inheritdoc/>
    protected override void OnStart() => Show(current);

    /// <summary>Makes the next view the active one.</summary>
    public void Next()
    {
        if (views.Count > 0) Show((current + 1) % views.Count);
    }

    private void Show(int index)
    {
        if (views.Count == 0) return;
        current = Math.Clamp(index, 0, views.Count - 1);
        for (var i = 0; i < views.Count; i++) views[i].SetActive(i == current);
        Camera.Main = views[current].GetComponent<Camera>();
        Changed?.Invoke(ViewLabel);
    }
}
