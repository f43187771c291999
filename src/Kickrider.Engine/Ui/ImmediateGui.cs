namespace Kickrider.Engine.Ui;

// Placeholder until the interface lands.
public sealed class ImmediateGui;
