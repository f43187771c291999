namespace Kickrider.Engine;

/// <summary>A reference the scene must fill; the scene check fails on a component that leaves it empty.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;
