namespace KiArena.Game;

/// <summary>Steps shared by the selection screens: the lock display and the preview spawn.</summary>
static class Selection
{
    /// <summary>
    /// Writes the default unlocks, then reads "Character" + i + "Unlocked" for every button i: 0 gives the
    /// locked image and makes the button not pressable, 1 the unlocked image and pressable.
    /// </summary>
    public static void ShowLocks(Behaviour screen, Button?[] buttons, ref int[] unlocked, Sprite?[] unlockImages, Sprite?[] lockedImages)
    {
        Keys.WriteDefaultUnlocks(screen.Prefs);
        if (unlocked.Length < buttons.Length) Array.Resize(ref unlocked, buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            int state = screen.Prefs.GetInt(Keys.CharacterUnlocked(i));
            unlocked[i] = state;
            var b = buttons[i];
            if (b == null || (state != 0 && state != 1)) continue;
            var img = b!.GetComponent<Image>();
            var images = state == 1 ? unlockImages : lockedImages;
            if (img != null && i < images.Length && images[i] != null) img!.sprite = images[i];
            b!.interactable = state == 1;
        }
    }

    /// <summary>
    /// Spawns the preview of character <paramref name="number"/> at its template's own pose, under
    /// <paramref name="slot"/> at the slot's origin and unit scale (no parenting when the slot is missing).
    /// </summary>
    public static GameObject? SpawnPreview(Behaviour screen, GameObject?[] chars, int number, Transform? slot)
    {
        var template = CharacterList.Pick(chars, number, screen);
        if (template == null) return null;
        var t = template!.transform;
        var preview = screen.Instantiate(template!, t.position, t.rotation);
        if (slot == null) return preview;
        preview.transform.SetParent(slot, true);
        preview.transform.localPosition = Vector3.zero;
        preview.transform.localScale = Vector3.one;
        return preview;
    }
}
