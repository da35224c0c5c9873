using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>The driver figure: the ten mesh holders of its body parts, dressed by a <see cref="DriverStyle"/>.</summary>
public sealed class Driver : Behaviour
{
    public MeshFilter? head, body, rightUpperArm, rightForearm, leftUpperArm, leftForearm, rightThigh, rightShank, leftThigh, leftShank;

    /// <summary>The style the figure wears when it is created.</summary>
    public DriverStyle? style;

    protected override void Awake() => SetStyle(style);

    /// <summary>Gives each mesh holder the style's mesh of the same name (shared, not copied); without a style nothing changes.</summary>
    public void SetStyle(DriverStyle? newStyle)
    {
        if (newStyle == null) return;
        style = newStyle;
        Put(head, newStyle.head);
        Put(body, newStyle.body);
        Put(rightUpperArm, newStyle.rightUpperArm);
        Put(rightForearm, newStyle.rightForearm);
        Put(leftUpperArm, newStyle.leftUpperArm);
        Put(leftForearm, newStyle.leftForearm);
        Put(rightThigh, newStyle.rightThigh);
        Put(rightShank, newStyle.rightShank);
        Put(leftThigh, newStyle.leftThigh);
        Put(leftShank, newStyle.leftShank);
    }

    private static void Put(MeshFilter? holder, Mesh mesh)
    {
        if (holder == null) return;
        holder.mesh = mesh;
        if (holder.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial ??= MeshBuilder.VertexColorMaterial;
        else holder.gameObject.AddComponent<MeshRenderer>().sharedMaterial = MeshBuilder.VertexColorMaterial;
    }
}
