using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>Makes the ground rush up during the free fall by growing it enormously.</summary>
public class PlayerMovingEffect : Behaviour
{
    public SceneObject? _groundObj;
    public Material? _forMaterial;
    public float scaleDuration = 6f;
    public Vector3 _newScale;

    protected override void OnStart()
    {
        if (!_groundObj.IsAlive()) return;
        _newScale = _groundObj.Transform.LocalScale + new Vector3(20000f);
        _groundObj.Transform.ScaleTo(_newScale, scaleDuration).SetTarget(_groundObj);
    }
}
