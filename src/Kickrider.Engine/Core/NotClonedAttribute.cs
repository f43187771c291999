namespace Kickrider.Engine;

/// <summary>A public field that a clone does not copy from its original: run-time state, caches, handles.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>A private field that a clone copies from its original, as it copies public fields.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClonedAttribute : Attribute;
