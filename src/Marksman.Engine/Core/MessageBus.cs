namespace Marksman.Engine;

/// <summary>Delivers named messages to the components of scene objects.</summary>
public sealed class MessageBus
{
    readonly World world;
    readonly List<SceneObject> tagScratch = new();
    public long Delivered { get; private set; }

    internal MessageBus(World world) => this.world = world;

    /// <summary>Runs the method on every component of <paramref name="target"/> that has it. Disabled
    /// components answer (a message is a plain call); inactive objects do not.</summary>
    public bool Send(SceneObject target, string method, MessageArg arg, bool requireReceiver)
    {
        bool any = false;
        if (target.IsActive)
        {
            var list = target.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsRemoved) continue;
                var h = c.MessageHandlers.Find(method);
                if (h == null) continue;
                any = true;
                Delivered++;
                try { h(c, arg); }
                catch (Exception e) { world.ReportException(c, method, e); }
            }
        }
        if (!any && requireReceiver) LogMissing(target, method);
        return any;
    }

    /// <summary>Sends to every active object with the tag; with none answering, one error line.</summary>
    public bool SendToTag(string tag, string method, MessageArg arg, bool requireReceiver)
    {
        tagScratch.Clear();
        world.Tags.CopyAll(tag, tagScratch);
        bool any = false;
        // receivers may retag or destroy objects, so walk a copy
        for (int i = 0; i < tagScratch.Count; i++) any |= Send(tagScratch[i], method, arg, requireReceiver);
        tagScratch.Clear();
        return any;
    }

    /// <summary>Calls a parameterless (or defaulted) method of one component by name.</summary>
    internal void Invoke(Component c, string method)
    {
        var h = c.MessageHandlers.Find(method);
        if (h == null) { world.Log.Error($"delayed call '{method}' not found on {c}"); return; }
        try { h(c, default); }
        catch (Exception e) { world.ReportException(c, method, e); }
    }

    internal void LogMissing(SceneObject target, string method)
        => world.Log.Error($"message \"{method}\" has no receiver on \"{target.Name}\"");
}
