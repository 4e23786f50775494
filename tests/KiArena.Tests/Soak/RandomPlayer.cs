namespace KiArena.Tests.Soak;

/// <summary>
/// A seeded stand-in for a restless user: it drives the player fighter through the virtual controls only,
/// mixing taps, holds of random length (several at once, so charges overlap with presses of the other
/// buttons) and joystick moves, both full deflections and analog readings, with idle spells between them.
/// </summary>
public sealed class RandomPlayer
{
    static readonly string[] Buttons = InputState.FighterButtons;

    readonly Random random;
    readonly InputState input;
    readonly int[] holdLeft = new int[Buttons.Length];
    int stickLeft;

    public RandomPlayer(int seed, InputState input)
    {
        random = new Random(seed);
        this.input = input;
    }

    /// <summary>Sets the controls for the next frame.</summary>
    public void Act()
    {
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (holdLeft[b] > 0 && --holdLeft[b] == 0) input.SetButton(Buttons[b], false);
        }

        // About one new action every eight frames: a tap most often, otherwise a hold.
        if (random.Next(8) == 0)
        {
            int b = random.Next(Buttons.Length);
            if (random.Next(3) < 2) input.Tap(Buttons[b]);
            else
            {
                holdLeft[b] = random.Next(2, 160);
                input.SetButton(Buttons[b], true);
            }
        }

        if (--stickLeft <= 0)
        {
            stickLeft = random.Next(5, 80);
            switch (random.Next(4))
            {
                case 0: input.SetJoystick(0f, 0f); break;
                case 1: input.SetJoystick((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1)); break;
                default: input.SetJoystick(random.Next(-1, 2), random.Next(-1, 2)); break;
            }
        }
    }

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < Buttons.Length; b++) { holdLeft[b] = 0; input.SetButton(Buttons[b], false); }
        input.SetJoystick(0f, 0f);
    }
}
