using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// The keys and gamepad inputs that drive a vehicle, one binding for the ride and the test track alike, so a vehicle
/// is learnt on the track as it is ridden in a level.
/// </summary>
public static class DriveKeys
{
    public static readonly KeyCode[] Go = [KeyCode.RightArrow, KeyCode.D, KeyCode.JoystickButton0, KeyCode.GamepadRightTrigger, KeyCode.GamepadLeftStickRight];
    public static readonly KeyCode[] Stop = [KeyCode.LeftArrow, KeyCode.A, KeyCode.GamepadLeftTrigger, KeyCode.GamepadLeftStickLeft];
    public static readonly KeyCode[] TiltForwards = [KeyCode.UpArrow, KeyCode.W, KeyCode.GamepadRightShoulder, KeyCode.GamepadLeftStickUp];
    public static readonly KeyCode[] TiltBackwards = [KeyCode.DownArrow, KeyCode.S, KeyCode.GamepadLeftShoulder, KeyCode.GamepadLeftStickDown];

    /// <summary>Held now, or tapped so quickly that the key was pressed and let go again within the last frame.</summary>
    public static bool Held(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKey(k) || Input.GetKeyDown(k)) return true;
        return false;
    }
}
