namespace Unboxville.Engine;

/// <summary>The joystick that stays where the layout puts it (the city's and the tutorial's).</summary>
public class FixedJoystick : Joystick { }
