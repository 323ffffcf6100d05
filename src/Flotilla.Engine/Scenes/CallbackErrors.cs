using Flotilla.Engine.Logging;

namespace Flotilla.Engine.Scenes;

/// <summary>
/// What happens when a component callback or a routine throws. By default the error goes on up, so tests
/// see it at once. A host that must never go down turns <see cref="Catch"/> on: the error is counted,
/// logged once per component type and callback, and the frame goes on without that one call (a routine
/// that throws ends).
/// </summary>
internal sealed class CallbackErrors(Log log)
{
    private readonly HashSet<(Type, string)> _reported = new();

    public bool Catch { get; set; }

    public int Count { get; private set; }

    /// <summary>Used as an exception filter: true swallows the error, false lets it go on up untouched.</summary>
    public bool Swallow(object source, string callback, Exception error)
    {
        if (!Catch) return false;
        Count++;
        if (_reported.Add((source.GetType(), callback))) log.Write($"{callback} of {Describe(source)} failed: {error}");
        return true;
    }

    private static string Describe(object source) =>
        source is Component { SceneObject: { } obj } ? $"{source.GetType().Name} on {obj}" : source.GetType().Name;
}
