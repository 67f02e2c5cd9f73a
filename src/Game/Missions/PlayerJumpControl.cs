using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

/// <summary>The jumper of the parachute intro: flies to the drop point and owns the intro's fades and cameras.</summary>
public class PlayerJumpControl : Behaviour
{
    /// <summary>The jumper of the intro playing now.</summary>
    public static PlayerJumpControl? instance;

    /// <summary>Seconds the flight to <see cref="_moveToward"/> takes.</summary>
    public float _moveSpeed = 4f;
    public Transform? _moveToward;
    public AnimatedBehaviour? _animator;
    public SceneObject? _groundCam;
    public SceneObject? _mainCam;
    public SceneObject? _playerJumpobj;
    public SceneObject? _playerFlyingobj;
    public SceneObject? _playerSkin;
    public SceneObject? _planObj;
    public Transform? _mainCamPositon;
    public Image? fadePanel;
    public Color _startColor = new(0f, 0f, 0f, 1f);
    public Color _endColor = new(0f, 0f, 0f, 0f);
    public float fadeDuration = 1.5f;

    protected override void OnStart()
    {
        instance = this;
        if (_moveToward.IsAlive()) Transform.MoveTo(_moveToward.Position, _moveSpeed).SetTarget(this);
        if (fadePanel.IsAlive()) Tween.To(() => fadePanel.Color, c => fadePanel.Color = c, _endColor, fadeDuration).SetTarget(fadePanel);
    }

    /// <summary>The fade panel to the start colour at once, then to the end colour.</summary>
    public void FadeIn()
    {
        if (!fadePanel.IsAlive()) return;
        fadePanel.Color = _startColor;
        Tween.To(() => fadePanel.Color, c => fadePanel.Color = c, _endColor, fadeDuration).SetTarget(fadePanel);
    }

    /// <summary>After the landing: fade, and the falling figure gives way to the standing one.</summary>
    public void ChangePlayerPostion()
    {
        FadeIn();
        if (_playerSkin.IsAlive()) _playerSkin.SetActive(false);
        if (_playerJumpobj.IsAlive()) _playerJumpobj.SetActive(true);
    }
}
