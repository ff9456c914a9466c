namespace Kavro.Engine;

/// <summary>Marks a private field as scene data: copied by Instantiate like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>A field value that knows how to copy itself when its component is instantiated (event lists, ...).</summary>
public interface IDeepCopyable
{
    object DeepCopy(ObjectCloner.Map map);
}
