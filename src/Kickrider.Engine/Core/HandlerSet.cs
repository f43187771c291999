/*
 * Uses reflection to find which virtual handlers of Component a type really overrides, so that the
 * engine can leave a component out of passes it has no code for. For builds a set on the first
 * request for a type and serves it from a shared cache afterwards. GameObject puts the set on each
 * component it adds, and Lifecycle reads it to choose the per-frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickrider.Engine;

/// <summary>Which handlers a component type overrides, looked up once per type.</summary>
internal sealed class HandlerSet
{
    private static readonly ConcurrentDictionary<Type, HandlerSet> Cache = new();

    private HandlerSet(Type type)
    {
        Update = Overrides(type, nameof(Component.Update));
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        LateUpdate = Overrides(type, nameof(Component.LateUpdate));
        LeftView = Overrides(type, nameof(Component.OnLeftView));
        Gui = Overrides(type, nameof(Component.OnGui));
        Contacts = Overrides(type, nameof(Component.OnContactStart)) || Overrides(type, nameof(Component.OnContactEnd));
        Triggers = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit));
        TriggerStay = Overrides(type, nameof(Component.OnTriggerStay));
    }

    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }
    public bool LeftView { get; }
    public bool Gui { get; }
    public bool Contacts { get; }
    public bool Triggers { get; }
    public bool TriggerStay { get; }

    public static HandlerSet For(Type type) => Cache.GetOrAdd(type, static t => new HandlerSet(t));

    /// <summary>
    /// Climbs from the type to just below Component, so an override inherited from a class in
    /// between counts too.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that only hides the handler with "new" is its own base definition, so it is
            // passed over and the climb goes on.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
