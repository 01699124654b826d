namespace Skulk.Game.Core;

/// <summary>
/// How a <see cref="Singleton{T}"/> is made when none is loaded: from the template at resource path
/// <see cref="Name"/>, kept across scene changes when <see cref="IsDontDestroy"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonAttribute : Attribute
{
    public SingletonAttribute(string name)
        : this(name, false)
    {
    }

    public SingletonAttribute(string name, bool isDontDestroy)
    {
        Name = name;
        IsDontDestroy = isDontDestroy;
    }

    public string Name { get; }

    public bool IsDontDestroy { get; }
}
