using Tarnwick.Engine;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride;

/// <summary>
/// The four ride controls as they are held right now, from every source at once: the bound keys, the first
/// gamepad (the right trigger, A or the stick to the right go; the left trigger or the stick to the left stop; the
/// shoulder buttons or the stick up and down tilt), and the on-screen buttons of the HUD's active layout, held by the pointer or by the bot's
/// finger. The level manager reads it once per fixed step, just before it drives the vehicle, so whatever is held
/// when a frame starts drives the motors in that frame's first fixed step. Until the HUD has handed over its layout
/// nothing reads as held, as the player cannot see the controls yet.
/// </summary>
public sealed class RideControls
{
    public readonly record struct Held(bool go, bool stop, bool tiltForwards, bool tiltBackwards)
    {
        public bool any => go || stop || tiltForwards || tiltBackwards;
    }

    /// <summary>The on-screen buttons of one layout; the two-pedal layout has no tilt buttons.</summary>
    public readonly record struct Buttons(HoldButton? go, HoldButton? stop, HoldButton? tiltForwards, HoldButton? tiltBackwards);

    private Buttons _buttons;
    private bool _live;

    /// <summary>Go, stop and the two tilts (true), or only the two pedals, go and stop (false).</summary>
    public bool extended { get; private set; }

    /// <summary>The HUD's layout in use: from now on the controls are read.</summary>
    public void Use(bool extendedLayout, Buttons buttons)
    {
        extended = extendedLayout;
        _buttons = buttons;
        _live = true;
    }

    public Held Read()
    {
        if (!_live) return default;
        var go = DriveKeys.Held(DriveKeys.Go) || Pressed(_buttons.go);
        var stop = DriveKeys.Held(DriveKeys.Stop) || Pressed(_buttons.stop);
        if (!extended) return new Held(go, stop, false, false);
        return new Held(go, stop, DriveKeys.Held(DriveKeys.TiltForwards) || Pressed(_buttons.tiltForwards), DriveKeys.Held(DriveKeys.TiltBackwards) || Pressed(_buttons.tiltBackwards));
    }

    /// <summary>Lets go of the on-screen buttons, pointer and finger alike (the ride pauses); a key still held counts again once it goes on.</summary>
    public void Release()
    {
        _buttons.go?.Release();
        _buttons.stop?.Release();
        _buttons.tiltForwards?.Release();
        _buttons.tiltBackwards?.Release();
    }


    private static bool Pressed(HoldButton? b) => b != null && b.isActiveAndEnabled && b.held;
}
