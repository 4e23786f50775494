/*
 * Checks the portrait descriptions derived from the roster records and the colour arithmetic used
 * to tint a portrait. Looks come from PortraitLook.Describe through the Look helper, and are
 * compared pairwise, against their record, and form against base character. The colour helpers add
 * up channel differences and leave alpha out. The remaining tests cover clamped proportions, tint
 * modulation and the per-character cache in PortraitArt. Characters are numbered from 1, so the
 * loops run from 1 to CharacterCount inclusive.
 */
using System;
using System.Collections.Generic;
using KiArena.Content;
using KiArena.Widgets;
using Xunit;
using EColor = KiArena.Engine.Color;

namespace KiArena.Tests.Window;

public class PortraitArtTests
{
    static PortraitLook Look(int n) => PortraitLook.Describe(Roster.Definition(n));

    [Fact]
    public void EveryCharacterHasAPortraitOfItsOwn()
    {
        var looks = new List<PortraitLook>();
        for (int n = 1; n <= Roster.CharacterCount; n++)
        {
            var look = Look(n);
            Assert.Equal(n, look.Number);
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Label);
            // A FormOf above 0 marks a transformed form and holds the number of its base
            // character.
            Assert.Equal(Roster.Definition(n).FormOf > 0, look.Transformed);
            looks.Add(look);
        }
        // Two portraits may share a hair style or an outfit colour, never both with the same hair colour and backdrop.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var a = looks[i]; var b = looks[j];
                bool same = a.Hair == b.Hair && Near(a.Body, b.Body) && Near(a.HairColor, b.HairColor) && Near(a.Backdrop, b.Backdrop);
                Assert.False(same, $"portraits {a.Number} and {b.Number} look alike");
                // Stricter than the check above in one way: a pair sharing hair style and
                // transformed state must differ by more than 0.25 in summed colour gaps, skin
                // included. A different hair style adds 1 and passes by itself.
                Assert.True(Distance(a, b) > 0.25f, $"portraits {a.Number} and {b.Number} are too close in colour and shape");
            }
    }

    /// <summary>
    /// The limit is on the sum over the three channels: 0.01 off in each gives 0.03 and is near,
    /// while 0.1 off in a single channel is not.
    /// </summary>
    static bool Near(EColor x, EColor y) => MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b) < 0.06f;

    static float ColourGap(EColor x, EColor y) => MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b);

    /// <summary>How different two portraits look: colour gaps of the big areas plus a full step for another hair style.</summary>
    static float Distance(PortraitLook a, PortraitLook b) =>
        ColourGap(a.Body, b.Body) + ColourGap(a.HairColor, b.HairColor) + ColourGap(a.Backdrop, b.Backdrop) + ColourGap(a.Skin, b.Skin)
        + (a.Hair != b.Hair ? 1f : 0f) + (a.Transformed != b.Transformed ? 1f : 0f);

    [Fact]
    public void PortraitsTakeTheirColoursFromTheRecord()
    {
        for (int n = 1; n <= Roster.CharacterCount; n++)
        {
            var d = Roster.Definition(n);
            var look = Look(n);
            Assert.Equal(d.Hair, look.Hair);
            Assert.Equal(d.Primary, look.Body);
            Assert.Equal(d.Primary, look.Reference);
            Assert.Equal(d.Secondary, look.Trim);
            Assert.Equal(d.Skin, look.Skin);
            Assert.Equal(d.Eyes, look.Eyes);
            // Forms are shown powered up; base characters in their everyday hair.
            Assert.Equal(d.FormOf > 0 ? d.HairTransformed : d.HairColor, look.HairColor);
            // The backdrop is a darker shade of the aura, so the bust stands out against it.
            Assert.True(look.Backdrop.r <= d.Aura.r && look.Backdrop.g <= d.Aura.g && look.Backdrop.b <= d.Aura.b);
            // The darker-than-aura rule alone would accept pure black, so a floor on the channel
            // sum is needed as well.
            Assert.True(look.Backdrop.r + look.Backdrop.g + look.Backdrop.b > 0.1f, $"portrait {n} has a black backdrop");
        }
    }

    [Fact]
    public void FormsGlowBrighterThanTheirBaseCharacter()
    {
        // Relies on forms being numbered after the base characters; a base character in this range
        // would fail the Transformed check.
        for (int n = Roster.BaseCharacterCount + 1; n <= Roster.CharacterCount; n++)
        {
            var d = Roster.Definition(n);
            var form = Look(n);
            var baseLook = Look(d.FormOf);
            Assert.True(form.Transformed);
            Assert.False(baseLook.Transformed);
            Assert.True(Brightness(form.Glow) >= Brightness(d.AuraTransformed), $"form {n} glow is dimmer than its aura");
            // Either change is enough: a visible shift in hair colour or another hair style.
            Assert.True(ColourGap(form.HairColor, baseLook.HairColor) > 0.1f || form.Hair != baseLook.Hair, $"form {n} keeps its base look");
        }
    }

    static float Brightness(EColor c) => c.r + c.g + c.b;

    [Fact]
    public void BodyProportionsStayInsideTheTile()
    {
        // The edits go to a clone, so the roster's own record keeps its proportions for the other
        // tests.
        var d = Roster.Definition(3).Clone();
        d.Bulk = 3f; d.HeadSize = 0.2f;
        var look = PortraitLook.Describe(d);
        // Bulk 3 lies above its range and head size 0.2 below its own, so one upper and one lower
        // limit are exercised.
        Assert.InRange(look.Bulk, 0.8f, 1.3f);
        Assert.InRange(look.HeadSize, 0.9f, 1.1f);
        d.Bulk = 1.1f; d.HeadSize = 1.05f;
        look = PortraitLook.Describe(d);
        // Exact equality: values already inside the range must come through untouched, which rules
        // out rescaling instead of clamping.
        Assert.Equal(1.1f, look.Bulk);
        Assert.Equal(1.05f, look.HeadSize);
    }

    /// <summary>
    /// The expected result is tint divided by body colour per channel: 0.45 / 0.9, 0.25 / 0.5 and
    /// 0.1 / 0.2 all give 0.5. White over the same body would give ratios above 1, yet 1 is
    /// expected, so a tint never brightens the picture. Alpha is taken from the tint unchanged.
    /// </summary>
    public static TheoryData<EColor, EColor, EColor> Tints => new()
    {
        // tint, body colour, expected modulation
        { new EColor(0.9f, 0.5f, 0.2f), new EColor(0.9f, 0.5f, 0.2f), new EColor(1f, 1f, 1f) },
        { new EColor(0.45f, 0.25f, 0.1f), new EColor(0.9f, 0.5f, 0.2f), new EColor(0.5f, 0.5f, 0.5f) },
        { new EColor(1f, 1f, 1f), new EColor(0.9f, 0.5f, 0.2f), new EColor(1f, 1f, 1f) },
        { new EColor(0.9f, 0.5f, 0.2f, 0.4f), new EColor(0.9f, 0.5f, 0.2f), new EColor(1f, 1f, 1f, 0.4f) },
        // A near-black channel of the body colour says nothing; it follows the overall dimming.
        { new EColor(0.3f, 0.3f, 0.02f), new EColor(0.6f, 0.6f, 0.04f), new EColor(0.5f, 0.5f, 0.5f) },
        // Black body colour: nothing to measure against, the picture stays as it is.
        { new EColor(0f, 0f, 0f), new EColor(0f, 0f, 0f), new EColor(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void TintIsMeasuredAgainstTheBodyColour(EColor tint, EColor body, EColor expected)
    {
        var m = PortraitArt.Modulation(tint, body);
        Assert.Equal(expected.r, m.r, 3);
        Assert.Equal(expected.g, m.g, 3);
        Assert.Equal(expected.b, m.b, 3);
        Assert.Equal(expected.a, m.a, 3);
    }

    [Fact]
    public void LooksAreWorkedOutOncePerCharacter()
    {
        var art = new PortraitArt();
        // Assert.Same compares references, so the second call must return the stored object, not
        // an equal new one.
        for (int n = 1; n <= Roster.CharacterCount; n++) Assert.Same(art.Look(n), art.Look(n));
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Look(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Look(Roster.CharacterCount + 1));
    }
}
