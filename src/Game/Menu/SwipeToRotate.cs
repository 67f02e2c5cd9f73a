using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>Turns the menu's soldier while a finger (or the mouse) held down on it moves left or right of where it went down.</summary>
public sealed class SwipeToRotate : Behaviour
{
    /// <summary>Degrees per second of turn while the finger is off its starting point.</summary>
    public float rotatespeed = 10f;
    public float _startingPosition;
    public SceneObject? targetToRotate;
    public bool startRotate;

    protected override void OnUpdate()
    {
        if (!startRotate || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _startingPosition = touch.Position.X;
                break;
            case TouchPhase.Moved:
                if (!targetToRotate.IsAlive()) break;
                if (_startingPosition > touch.Position.X) targetToRotate.Transform.Rotate(new Vector3(0f, rotatespeed * Clock.DeltaTime, 0f));
                else if (_startingPosition < touch.Position.X) targetToRotate.Transform.Rotate(new Vector3(0f, -rotatespeed * Clock.DeltaTime, 0f));
                break;
            case TouchPhase.Ended:
                Log.Info("Touch Phase Ended.");
                break;
        }
    }

    public void PointerDown() => startRotate = true;

    public void PointerUp() => startRotate = false;
}
