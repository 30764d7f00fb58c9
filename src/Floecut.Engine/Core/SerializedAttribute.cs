namespace Floecut.Engine.Core;

/// <summary>
/// Marks a private field as saved with its object (copied by <see cref="EngineObject.Instantiate(GameObject)"/>),
/// the counterpart of <see cref="NonSerializedAttribute"/> on public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
