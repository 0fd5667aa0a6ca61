using Marksman.Engine;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Level;

/// <summary>Puts the position allocators on a built environment's markers: the wandering pool and the
/// walking routes on "dest_wand", the firing points (with their pillar and blocker attributes) and the
/// attack groups on "dest_pos", and the active soldiers' groups on "dest_pos_active".</summary>
public static class PositionPools
{
    public static void Attach(EnvironmentInfo info)
    {
        var layout = info.Layout;
        var routes = Lists(info.Routes);
        info.DestWand.Add<position_distributor>();
        info.DestWand.Add<array_class_of_trans>(a => a.class_of_trans_array = routes);

        var firing = new Placement[info.FiringPoints.Length];
        for (int i = 0; i < firing.Length; i++)
        {
            var point = info.FiringPoints[i];
            firing[i] = point.Placement;
            var kind = i < layout.FiringPoints.Count ? layout.FiringPoints[i].Kind : FiringPointKind.Plain;
            if (kind == FiringPointKind.Plain) continue;
            var second = point.Child(EnvironmentNames.PillarSecond);
            point.Add<target_properties>(t =>
            {
                t.is_pillar = kind == FiringPointKind.Pillar;
                t.is_blocker = kind == FiringPointKind.Blocker;
                t.pillar_new_destination = second?.Placement;
            });
        }
        var groups = Lists(info.AttackGroups);
        info.DestPos.Add<dest_positions>(d => { d.dest_pos = firing; d.array_class_of_trans = groups; });
        var active = Lists(info.ActiveGroups);
        info.DestPosActive.Add<array_class_of_trans>(a => a.class_of_trans_array = active);
    }

    static class_of_trans?[] Lists(SceneObject[] heads)
    {
        var lists = new class_of_trans?[heads.Length];
        for (int k = 0; k < heads.Length; k++) lists[k] = heads[k].Add<class_of_trans>();
        return lists;
    }
}
