using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// The volume a camera sees, as six inward-facing planes in world space, for culling boxes
/// before they are drawn. A box counts as visible unless it lies wholly outside one plane.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    private ViewFrustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>The frustum of a view at <paramref name="position"/> looking along the +Z axis of <paramref name="rotation"/>.</summary>
    /// <param name="position">The eye in world space.</param>
    /// <param name="rotation">The view's orientation; +Z is the view direction, +Y up.</param>
    /// <param name="verticalFovDegrees">Full vertical field of view.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="nearDistance">Distance of the near plane from the eye.</param>
    /// <param name="farDistance">Distance of the far plane from the eye.</param>
    public static ViewFrustum Create(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float nearDistance, float farDistance)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var halfV = verticalFovDegrees * 0.5f * (MathF.PI / 180f);
        var tanV = MathF.Tan(halfV);
        var tanH = tanV * aspect;

        // Each side plane passes through the eye; its normal points into the volume.
        var leftNormal = Vector3.Normalize(forward * tanH + rightAxis);
        var rightNormal = Vector3.Normalize(forward * tanH - rightAxis);
        var bottomNormal = Vector3.Normalize(forward * tanV + up);
        var topNormal = Vector3.Normalize(forward * tanV - up);
        return new ViewFrustum(
            Through(leftNormal, position),
            Through(rightNormal, position),
            Through(bottomNormal, position),
            Through(topNormal, position),
            Through(forward, position + (forward * nearDistance)),
            Through(-forward, position + (forward * farDistance)));
    }

    /// <summary>False only when the box is wholly outside one of the planes.</summary>
    public bool Intersects(in MeshBounds box)
    {
        if (box.IsEmpty)
        {
            return false;
        }

        return Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static bool Inside(in Plane plane, in MeshBounds box)
    {
        // The corner furthest along the normal decides: if even it is behind, the box is out.
        var n = plane.Normal;
        var corner = new Vector3(n.X >= 0f ? box.Max.X : box.Min.X, n.Y >= 0f ? box.Max.Y : box.Min.Y, n.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(n, corner) + plane.D >= 0f;
    }
}
