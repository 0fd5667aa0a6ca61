namespace Marksman.Engine;

/// <summary>Handlers bound to a control: plain delegates, or a component's method by name (as a scene
/// editor binds them), resolved once through the message table.</summary>
public sealed class UiHandlers
{
    readonly List<Action> actions = new();

    public void Add(Action action) => actions.Add(action);

    public void Add(Component target, string method)
    {
        var h = MessageTable.Find(target.GetType(), method);
        if (h == null) { target.World.Log.Error($"button handler \"{method}\" not found on {target}"); return; }
        actions.Add(() => h(target, default));
    }

    public void Clear() => actions.Clear();
    public int Count => actions.Count;

    internal void Run(World world, string what)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            try { actions[i](); }
            catch (Exception e) { world.Log.Error($"exception in {what} handler: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
