namespace Cinderhold.Engine.Persistence;

/// <summary>
/// Marks a plain class as a save record: its public instance fields are written in declaration order under the
/// class's bare name (no namespace), and the strict reader accepts a class record of that name, with exactly those
/// field names and types, wherever the expected type holds this class; no other class is ever read. A record has a public parameterless constructor, derives from nothing but
/// <see cref="object"/>, and its fields are bool, int, float, string, another save record, int[], float[], bool[],
/// string[], an array of a save record, List&lt;int&gt; or List&lt;string&gt;.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SaveRecordAttribute : Attribute
{
}
