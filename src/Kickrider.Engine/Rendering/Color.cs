namespace Kickrider.Engine.Rendering;

// Placeholder until the real colour type lands.
public readonly record struct Color(float R, float G, float B, float A);
