using Engine;

/// <summary>An item a <see cref="QuadTree{T}"/> can hold: a point of the horizontal plane.</summary>
public interface IQuadTreeObject
{
    Vector2 GetPosition();
}
