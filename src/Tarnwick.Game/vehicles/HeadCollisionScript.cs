using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Services;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// On the driver's head: a touch of the world ends the ride. The first contact with anything but an interactive
/// object (layer 11 or tagged "DontKill") releases the driver and knocks the hat off; an impact shows the smash
/// effect and plays the smash sound, the first one always, later ones only above √20 units a second, and the sound
/// at most every 0.2 s. Also wears the hat and squashes a soft one as the head bobs.
/// </summary>
public sealed class HeadCollisionScript : Behaviour
{
    public GameObject? car;
    /// <summary>The effect created where the head hit.</summary>
    public GameObject? headSmashFX;
    /// <summary>The impact sound.</summary>
    public AudioClip? headSmash;
    /// <summary>Where the hat sits.</summary>
    public Transform? hatPosition;

    [NonSerialized] private GameObject? hatInstance;
    [NonSerialized] private bool hatDetached;
    [NonSerialized] private SoftHat? hatRenderer;
    [NonSerialized] private CarScript? script;
    [NonSerialized] private Rigidbody2D? body;
    [NonSerialized] private bool playSoundFx = true;
    [NonSerialized] private float impact;
    [NonSerialized] private uint _seed = 7;

    /// <summary>Raised each time the smash sound plays, with its volume (0.6 … 1).</summary>
    public event Action<AudioClip, float>? SmashSound;

    public GameObject? hat => hatInstance;
    public bool isHatDetached => hatDetached;

    protected override void Awake()
    {
        script = car != null ? car.GetComponent<CarScript>() : null;
        body = GetComponent<Rigidbody2D>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other.layer == Layers.InteractiveGameObject || other.CompareTag(Tags.DontKill) || collision.contactCount == 0) return;

        script?.ReleaseCharacter();
        if (!hatDetached) DetachHat();

        var s = collision.relativeVelocity.LengthSquared();
        if (s <= impact) return;
        impact = 20;

        if (headSmashFX != null)
        {
            var v = body?.velocity ?? Vector2.Zero;
            var angle = MathF.Atan2(v.X, v.Y) * Mathf.Rad2Deg;
            var at = collision.GetContact(0).point;
            Instantiate(headSmashFX, new Vector3(at, transform.position.Z), angle);
        }

        if (playSoundFx && headSmash != null)
        {
            var volume = Math.Clamp(s / 100f, 0.6f, 1f);
            AudioManager.PlaySfxClip(headSmash, volume);
            SmashSound?.Invoke(headSmash, volume);
            playSoundFx = false;
            StartCoroutine(SoundAgainSoon());
        }
    }

    private IEnumerator SoundAgainSoon()
    {
        yield return new WaitForSeconds(0.2f);
        playSoundFx = true;
    }

    protected override void Update()
    {
        if (hatRenderer == null || body == null) return;
        var weight = body.velocity.Y * -12f;
        if (weight > 90) weight += -20 + (int)(Random01() * 20);
        hatRenderer.SetBlendShapeWeight(0, weight);
    }

    /// <summary>Takes off any hat worn before and puts on a new one from <paramref name="headgear"/> (none leaves the head bare).</summary>
    public void SetHat(Headgear? headgear)
    {
        if (hatPosition != null)
        {
            foreach (var child in hatPosition.children.ToArray())
            {
                // Off the head at once, gone at the end of the frame.
                child.gameObject.SetActive(false);
                child.SetParent(null);
                Destroy(child.gameObject);
            }
        }
        hatInstance = null;
        hatRenderer = null;
        if (headgear?.headgear == null || hatPosition == null) return;
        hatDetached = false;
        hatInstance = Instantiate(headgear.headgear, hatPosition);
        hatInstance.transform.localPosition = Vector3.Zero;
        hatInstance.transform.localRotation = 0;
        hatRenderer = hatInstance.GetComponentInChildren<SoftHat>();
    }

    private void DetachHat()
    {
        hatDetached = true;
        if (hatInstance == null) return;
        foreach (var c in hatInstance.GetComponentsInChildren<Collider2D>(true)) c.enabled = true;
        var rb = hatInstance.AddComponent<Rigidbody2D>();
        rb.mass = 0.01f;
        rb.drag = 1;
        rb.angularDrag = 0.5f;
        if (body != null)
        {
            rb.velocity = body.velocity;
            rb.angularVelocity = body.angularVelocity;
        }
    }

    private float Random01()
    {
        _seed = _seed * 1664525 + 1013904223;
        return (_seed >> 8) / 16777216f;
    }
}
