using System.Reflection;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The build's last step: every part a game component needs is handed in by the builders and the wiring,
/// and a public reference field declared without <c>?</c> is one the component cannot do without. A field
/// left empty fails the build here, naming the component and the field, instead of showing up later as a
/// feature that quietly does nothing. Fields declared with <c>?</c> are absences the game's rules expect.
/// </summary>
public static class RequiredParts
{
    private static readonly Dictionary<Type, FieldInfo[]> RequiredFields = new();
    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly Assembly GameAssembly = typeof(RequiredParts).Assembly;

    /// <summary>Throws, naming the first part missing, when a game component of the built scene lacks one it requires.</summary>
    public static void Check(Scene scene)
    {
        var objects = scene.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++) Check(objects[i], components[c]);
        }
    }

    private static void Check(SceneObject obj, Component component)
    {
        var type = component.GetType();
        if (type.Assembly != GameAssembly) return;
        foreach (var field in FieldsOf(type))
        {
            if (field.GetValue(component) != null) continue;
            throw new MissingPartException(
                $"The game scene was built without a part: {type.Name}.{field.Name} ({field.FieldType.Name}) on \"{obj.Name}\" was not handed in.",
                type.Name + "." + field.Name);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (RequiredFields)
        {
            if (RequiredFields.TryGetValue(type, out var known)) return known;
            var required = new List<FieldInfo>();
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType || field.IsInitOnly) continue;
                if (Nullability.Create(field).WriteState == NullabilityState.NotNull) required.Add(field);
            }
            return RequiredFields[type] = required.ToArray();
        }
    }
}

/// <summary>A part the game's wiring requires was not there when the scene was built.</summary>
public sealed class MissingPartException(string message, string part) : InvalidOperationException(message)
{
    /// <summary>The component and field left empty, as <c>Main.BotsSpawner</c>.</summary>
    public string Part { get; } = part;
}
