namespace RingRally.Desktop.Input;

/// <summary>The pad buttons the game answers, as flags of one snapshot (a trigger counts as pressed past half way).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 1 << 1,
    Back = 1 << 2,
    Start = 1 << 3,
    LeftShoulder = 1 << 4,
    DPadUp = 1 << 5,
    DPadDown = 1 << 6,
    DPadLeft = 1 << 7,
    DPadRight = 1 << 8,
    Y = 1 << 9,
    X = 1 << 10,
    RightShoulder = 1 << 11,
    LeftTrigger = 1 << 12,
    RightTrigger = 1 << 13,
    LeftStick = 1 << 14,
    RightStick = 1 << 15,
}
