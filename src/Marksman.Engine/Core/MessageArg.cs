/*
 * Carries a message's single argument from sender to receiver as a tagged value. The implicit
 * conversions, or Of for a value typed only as object, set the kind and fill the one field that
 * suits it. MessageBus passes the struct on unchanged, and the handler built by MessageTable calls
 * the As method matching the receiver's parameter type. A kind that an As method cannot convert
 * gives zero, false or null instead of throwing.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// None must stay the zero value, because a default MessageArg means that no argument was sent.
/// </summary>
public enum MessageArgKind : byte { None, Int, Float, Bool, String, Vector, Object }

/// <summary>The one optional argument of a named message, carried without boxing. Numbers arrive as the
/// receiver declares them: an int sent to a float parameter widens, a float sent to an int truncates.</summary>
public readonly struct MessageArg
{
    public readonly MessageArgKind Kind;
    readonly int i;
    readonly float f;
    readonly Vector3 v;
    readonly object? o;

    MessageArg(MessageArgKind kind, int i = 0, float f = 0, Vector3 v = default, object? o = null)
    { Kind = kind; this.i = i; this.f = f; this.v = v; this.o = o; }

    public static readonly MessageArg None = default;
    public static implicit operator MessageArg(int value) => new(MessageArgKind.Int, i: value);
    public static implicit operator MessageArg(float value) => new(MessageArgKind.Float, f: value);
    public static implicit operator MessageArg(bool value) => new(MessageArgKind.Bool, i: value ? 1 : 0);
    public static implicit operator MessageArg(string? value) => new(MessageArgKind.String, o: value);
    public static implicit operator MessageArg(Vector3 value) => new(MessageArgKind.Vector, v: value);
    public static implicit operator MessageArg(SceneObject? value) => new(MessageArgKind.Object, o: value);
    public static implicit operator MessageArg(Component? value) => new(MessageArgKind.Object, o: value);
    /// <summary>
    /// Tests the runtime type, so null and types without their own arm become Object: a boxed
    /// double 2.5 reads as 0 through AsFloat but comes back whole from AsObject.
    /// </summary>
    public static MessageArg Of(object? value) => value switch
    {
        int n => n, float x => x, bool b => b, string s => s, Vector3 p => p,
        _ => new(MessageArgKind.Object, o: value),
    };

    /// <summary>
    /// The cast drops the fraction towards zero: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public int AsInt() => Kind switch
    {
        MessageArgKind.Int or MessageArgKind.Bool => i,
        MessageArgKind.Float => (int)f,
        _ => 0,
    };
    public float AsFloat() => Kind switch
    {
        MessageArgKind.Float => f,
        MessageArgKind.Int or MessageArgKind.Bool => i,
        _ => 0f,
    };
    public double AsDouble() => AsFloat();
    public bool AsBool() => Kind switch
    {
        MessageArgKind.Int or MessageArgKind.Bool => i != 0,
        MessageArgKind.Float => f != 0f,
        _ => o != null,
    };
    public string? AsString() => Kind switch
    {
        MessageArgKind.String => (string?)o,
        MessageArgKind.Int => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MessageArgKind.Float => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => o?.ToString(),
    };
    public Vector3 AsVector() => Kind == MessageArgKind.Vector ? v : default;
    /// <summary>
    /// Numbers, bools and vectors are boxed here, so this path allocates where the typed readers do
    /// not.
    /// </summary>
    public object? AsObject() => Kind switch
    {
        MessageArgKind.Object or MessageArgKind.String => o,
        MessageArgKind.Int => i, MessageArgKind.Float => f, MessageArgKind.Bool => i != 0, MessageArgKind.Vector => v,
        _ => null,
    };
    public T? As<T>() where T : class => AsObject() as T;

    public override string ToString() => Kind == MessageArgKind.None ? "" : AsString() ?? "null";
}
