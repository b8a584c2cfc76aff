namespace Morvo.Engine.Core;

/// <summary>An engine system that keeps state derived from a transform and must hear at once when it moves.</summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
