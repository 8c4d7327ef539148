using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>Wraps a shape in an offset and turn when it isn't centred on its body.</summary>
internal static class ShapeOffset
{
    public static RigidBodyShape Apply(RigidBodyShape shape, Vector3 offset, Quaternion turn)
    {
        if (offset == Vector3.Zero && turn == Quaternion.Identity)
        {
            return shape;
        }
        JQuaternion q = turn.ToJ();
        JMatrix m = JMatrix.CreateFromQuaternion(q);
        return new TransformedShape(shape, offset.ToJ(), m);
    }
}
