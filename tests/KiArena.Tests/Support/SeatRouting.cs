namespace KiArena.Tests.Support;

/// <summary>
/// For tests that go over fighter and menu buttons alike: a fighter button is read from and fed to seat 1 (the
/// one-player game's), any other button the global controls.
/// </summary>
public static class SeatRouting
{
    static bool Fighter(string button) => Seat.IndexOf(button) >= 0;

    public static bool Pressed(this InputState input, string button) =>
        Fighter(button) ? input.Seat(1).GetButtonDown(button) : input.GetButtonDown(button);

    public static bool Held(this InputState input, string button) =>
        Fighter(button) ? input.Seat(1).GetButton(button) : input.GetButton(button);

    public static bool Released(this InputState input, string button) =>
        Fighter(button) ? input.Seat(1).GetButtonUp(button) : input.GetButtonUp(button);

    public static void HoldButton(this InputState input, string button, bool down)
    {
        if (Fighter(button)) input.Seat(1).SetButton(button, down);
        else input.SetButton(button, down);
    }

    public static void TapButton(this InputState input, string button)
    {
        if (Fighter(button)) input.Seat(1).Tap(button);
        else input.Tap(button);
    }
}
