using Rendo;

namespace Zendri.Sky;

public abstract partial class BaseBody
{
    /// <summary>What a main surface tells its body before each camera draws it; one instance per surface, refilled.</summary>
    public sealed class WillRenderInfo
    {
        /// <summary>The camera's instance identifier.</summary>
        public int cameraId;

        /// <summary>1 / <see cref="localDistance"/> / <see cref="cameraTan"/>: the body's unit size as a part of the screen height.</summary>
        public float verticalScreenSize;

        /// <summary>The camera position in the surface node's frame.</summary>
        public Vec3 localCameraPosition;

        /// <summary>The camera position in the scene.</summary>
        public Vec3 worldCameraPosition;

        /// <summary>The length of <see cref="localCameraPosition"/>.</summary>
        public float localDistance;

        /// <summary>The tangent of half the camera's vertical field of view.</summary>
        public float cameraTan;

        /// <summary>Fills every field for <paramref name="camera"/> about to draw <paramref name="surfaceNode"/>.</summary>
        public void Fill(ViewCamera camera, Node surfaceNode)
        {
            cameraId = camera.InstanceId;
            cameraTan = MathF.Tan(camera.FieldOfViewDeg * 0.017453292f * 0.5f);
            worldCameraPosition = camera.Node.Position;
            localCameraPosition = surfaceNode.InverseTransformPoint(worldCameraPosition);
            localDistance = localCameraPosition.Length;
            verticalScreenSize = 1f / localDistance / cameraTan;
        }
    }
}
