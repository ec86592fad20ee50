namespace Quorvin.Platform.Objects;

/// <summary>
/// Marks a behaviour's operation that content may call by name (an animation event in a model file). Model files
/// can be replaced by anyone; only operations marked here are reachable from them, never any other method.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class ContentCallableAttribute : Attribute;
