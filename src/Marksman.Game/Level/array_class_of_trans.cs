using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>A list of point lists. On the "dest_wand" object, group k is the walking route of the soldier
/// whose spawn id is k.</summary>
public sealed class array_class_of_trans : Component
{
    public class_of_trans?[] class_of_trans_array = [];
}
