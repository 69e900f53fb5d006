using System.Text.Json.Serialization;

namespace Isleworks.Game.Data;

/// <summary>
/// The record a list is wrapped in before it is stored as JSON: <c>{"target":[...]}</c>.
/// </summary>
public sealed class Serialization<T>
{
    [JsonConstructor]
    public Serialization(List<T>? target)
    {
        Target = target;
    }

    /// <summary>The elements; null only when decoded from text that had no usable target.</summary>
    [JsonPropertyName("target")]
    public List<T>? Target { get; }

    /// <summary>The wrapped list itself (a new empty list when there is none).</summary>
    public List<T> ToList() => Target ?? new List<T>();
}
