using System.Reflection;

namespace KiArena.Game;

/// <summary>
/// Puts another controller on a freshly spawned fighter: the controllers of one side share their field names,
/// so the new one takes every designer value of the old one that it declares under the same name and a
/// compatible type, and the old one is switched off and removed before it ever runs.
/// </summary>
public static class ControllerSwap
{
    /// <summary>Replaces <paramref name="old"/> on its object by a new <typeparamref name="T"/> carrying its values.</summary>
    public static T Replace<T>(Behaviour old) where T : Behaviour, new()
    {
        old.enabled = false;
        var fresh = old.gameObject.AddComponent<T>();
        CopyFields(old, fresh);
        var freeze = old.GetComponent<PausePlayers>();
        if (freeze != null && ReferenceEquals(freeze!.MovementController, old)) freeze.MovementController = fresh;
        old.World.Destroy(old);
        return fresh;
    }

    /// <summary>Copies the game-declared public fields that both behaviours have under the same name and a compatible type.</summary>
    public static void CopyFields(Behaviour from, Behaviour to)
    {
        var game = typeof(ControllerSwap).Assembly;
        foreach (var target in to.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (target.IsInitOnly || target.DeclaringType?.Assembly != game) continue;
            var source = from.GetType().GetField(target.Name, BindingFlags.Public | BindingFlags.Instance);
            if (source is null || source.DeclaringType?.Assembly != game) continue;
            if (!target.FieldType.IsAssignableFrom(source.FieldType)) continue;
            target.SetValue(to, source.GetValue(from));
        }
    }
}
