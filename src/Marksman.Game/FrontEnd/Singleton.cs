using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Base of components of which the game keeps exactly one: asking for <see cref="Instance"/>
/// finds the one in the scene, or makes one on its own object that survives scene loads.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    static T? held;

    public static T Instance
    {
        get
        {
            if (held != null && IsAlive(held)) return held;
            held = null;
            var world = World.Current;
            var name = typeof(T).Name;

            var found = world.FindComponents<T>();
            found.RemoveAll(static c => c.Owner.IsMarkedForDestroy);
            if (found.Count == 1)
            {
                held = found[0];
                held.Owner.Name = name;
                return held;
            }
            if (found.Count > 1)
            {
                world.Log.Error("You have more than one " + name + " in the scene. You only need 1, it's a singleton!");
                foreach (var c in found) world.Destroy(c.Owner);
            }

            var obj = world.NewObject(name);
            obj.KeepAcrossLoads = true;
            // held before its creation step runs, so that step may ask for the instance too
            obj.Add<T>(static c => held = c);
            return held!;
        }
        set => held = value;
    }

    /// <summary>Not destroyed and of the running world (a world that has ended takes its objects along).</summary>
    static bool IsAlive(T c)
        => !c.IsRemovedOrDestroyed && !c.Owner.IsMarkedForDestroy && ReferenceEquals(c.Owner.World, World.CurrentOrNull);
}
