using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>A hat that deforms: its one deformation shape squashes it flat and wide as the weight goes from 0 to 100.</summary>
public sealed class SoftHat : Behaviour
{
    /// <summary>How far a full weight squashes the hat (0.3 = 30 % lower).</summary>
    public float squash = 0.3f;

    [NonSerialized] private float _weight;
    [NonSerialized] private Vector3 _restScale;
    [NonSerialized] private bool _hasRest;

    public float GetBlendShapeWeight(int index) => index == 0 ? _weight : 0;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index != 0) return;
        if (!_hasRest)
        {
            _restScale = transform.localScale;
            _hasRest = true;
        }
        _weight = Math.Clamp(weight, 0, 100);
        var k = _weight / 100f * squash;
        transform.localScale = new Vector3(_restScale.X * (1 + k * 0.5f), _restScale.Y * (1 - k), _restScale.Z);
    }
}
