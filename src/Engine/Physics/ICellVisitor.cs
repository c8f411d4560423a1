namespace Engine.Physics;

/// <summary>What a ray's walk through the grid does with each cell's colliders.</summary>
internal interface ICellVisitor
{
    void Visit(List<BoxCollider> colliders);
}
