using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// Turns the store's weapon model by itself and by horizontal swipes: while <see cref="autorotate"/> is set it
/// turns steadily (the last swipe chose the direction); while a pointer holds the view it turns only with the swipes.
/// </summary>
public sealed class AutoAndFreeRotation : Behaviour
{
    /// <summary>The last rotator that started.</summary>
    public static AutoAndFreeRotation? Instance;

    public Transform? _transformtoRotate;
    public Vector2 fingerDown, fingerUp;
    public bool detectSwipeOnlyAfterRelease;
    /// <summary>Pixels a finger must move, across or along, before it counts as a swipe.</summary>
    public float SWIPE_THRESHOLD = 20f;
    public bool StartRotate;
    public bool autorotate = true;
    public Vector3andSpace moveUnitsPerSecond = new();
    public Vector3andSpace rotateDegreesPerSecond = new();
    public Vector3andSpace mDefaultrotateDegreesPerSecond = new();
    public bool ignoreTimescale;
    public float m_LastRealTime;
    public int _moveDirection = 1;
    /// <summary>Authored but not read.</summary>
    public float rotationSpeed = 50f, lerpSpeed;
    /// <summary>Authored but not read.</summary>
    public bool inputControl;

    /// <summary>Degrees a swipe turns the model per second of the frame's game time.</summary>
    public const float SwipeDegreesPerSecond = 360f;

    protected override void OnStart()
    {
        Instance = this;
        if (!_transformtoRotate.IsAlive()) _transformtoRotate = Transform;
        mDefaultrotateDegreesPerSecond = rotateDegreesPerSecond;
        m_LastRealTime = Clock.RealTime;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (ignoreTimescale)
        {
            dt = Clock.RealTime - m_LastRealTime;
            m_LastRealTime = Clock.RealTime;
        }
        var target = _transformtoRotate.IsAlive() ? _transformtoRotate : Transform;
        // Both the move and the turn use the move's space, as authored.
        var world = moveUnitsPerSecond.space == Vector3andSpace.Space.World;
        target.Translate(moveUnitsPerSecond.value * dt, world);
        if (autorotate) target.Rotate(rotateDegreesPerSecond.value * (dt * _moveDirection), world);

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerUp = fingerDown = touch.Position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                case TouchPhase.Ended:
                    fingerDown = touch.Position;
                    CheckSwipe(target);
                    break;
            }
        }
    }

    private void CheckSwipe(Transform target)
    {
        var dx = MathF.Abs(fingerDown.X - fingerUp.X);
        var dy = MathF.Abs(fingerDown.Y - fingerUp.Y);
        if (dy > SWIPE_THRESHOLD && dy > dx)
        {
            fingerUp = fingerDown;
        }
        else if (dx > SWIPE_THRESHOLD && dx > dy)
        {
            var moved = fingerDown.X - fingerUp.X;
            if (moved > 0)
            {
                if (!autorotate) target.Rotate(new Vector3(0f, -SwipeDegreesPerSecond * Clock.DeltaTime, 0f));
                _moveDirection = -1;
            }
            else if (moved < 0)
            {
                if (!autorotate) target.Rotate(new Vector3(0f, SwipeDegreesPerSecond * Clock.DeltaTime, 0f));
                _moveDirection = 1;
            }
            fingerUp = fingerDown;
        }
    }

    /// <summary>A pointer went down on the view: the model follows the swipes only.</summary>
    public void PointerDwon()
    {
        StartRotate = true;
        autorotate = false;
    }

    /// <summary>The pointer was released: the model turns by itself again.</summary>
    public void PointerUp()
    {
        StartRotate = false;
        autorotate = true;
    }
}
