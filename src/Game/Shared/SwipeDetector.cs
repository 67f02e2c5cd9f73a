using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// Turns its object with horizontal swipes while a pointer holds it (<see cref="StartRotate"/>), and switches the
/// scene's automatic rotation off while held. Swipes are measured from the last point that counted as one.
/// </summary>
public sealed class SwipeDetector : Behaviour
{
    public Vector2 fingerDown, fingerUp;
    public bool detectSwipeOnlyAfterRelease;
    public float rotationSpeed = 20f;
    public float SWIPE_THRESHOLD = 20f;
    public bool StartRotate;
    /// <summary>The automatic rotation switched off while held; the scene's first <see cref="Rotate"/> when none is set.</summary>
    public Behaviour? autoRotation;

    protected override void OnUpdate()
    {
        for (var t = 0; t < Input.TouchCount; t++)
        {
            var touch = Input.GetTouch(t);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerUp = touch.Position;
                    fingerDown = touch.Position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                    fingerDown = touch.Position;
                    CheckSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDown = touch.Position;
                    CheckSwipe();
                    break;
            }
        }
    }

    /// <summary>Measures the swipe from <see cref="fingerUp"/> to <see cref="fingerDown"/> and acts on it.</summary>
    public void CheckSwipe()
    {
        var vertical = MathF.Abs(fingerDown.Y - fingerUp.Y);
        var horizontal = MathF.Abs(fingerDown.X - fingerUp.X);
        if (vertical > SWIPE_THRESHOLD && vertical > horizontal)
        {
            if (fingerDown.Y - fingerUp.Y > 0) Log.Info("Swipe UP");
            else if (fingerDown.Y - fingerUp.Y < 0) Log.Info("Swipe Down");
            fingerUp = fingerDown;
        }
        else if (horizontal > SWIPE_THRESHOLD && horizontal > vertical)
        {
            if (fingerDown.X - fingerUp.X > 0) OnSwipeRight();
            else if (fingerDown.X - fingerUp.X < 0) OnSwipeLeft();
            fingerUp = fingerDown;
        }
    }

    private void OnSwipeRight()
    {
        if (StartRotate) Transform.Rotate(new Vector3(0f, -rotationSpeed * Clock.DeltaTime, 0f));
        Log.Info("Swipe Right");
    }

    private void OnSwipeLeft()
    {
        Log.Info("Swipe Left");
        if (StartRotate) Transform.Rotate(new Vector3(0f, rotationSpeed * Clock.DeltaTime, 0f));
    }

    private Behaviour? AutoRotation() => autoRotation.IsAlive() ? autoRotation : autoRotation = SceneObject.FindFirst<Rotate>();

    public void PointerDwon()
    {
        StartRotate = true;
        if (AutoRotation() is { } r) r.Enabled = false;
    }

    public void PointerUp()
    {
        StartRotate = false;
        if (AutoRotation() is { } r) r.Enabled = true;
    }
}
