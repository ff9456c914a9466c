using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Lakeside;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The lake's surface cut into square pieces is still the whole surface: the same triangles with the same
/// corners, colours and glint coordinates, none lost or doubled, each in the piece its centre lies in.</summary>
public class LakeSurfacePiecesTests
{
    private static readonly TerrainField Terrain = new();

    private static List<string> Triangles(IEnumerable<Mesh> meshes)
    {
        var all = new List<string>();
        foreach (Mesh m in meshes)
        {
            int[] t = m.triangles;
            Vector3[] v = m.vertices;
            Vector2[] uv = m.uv!;
            Color[] c = m.colors!;
            for (int i = 0; i < t.Length; i += 3)
            {
                var corners = new List<string>(3);
                for (int k = 0; k < 3; k++)
                {
                    int a = t[i + k];
                    corners.Add(FormattableString.Invariant($"{v[a].X:0.000},{v[a].Y:0.000},{v[a].Z:0.000}/{uv[a].X:0.000},{uv[a].Y:0.000}/{c[a].r:0.000},{c[a].a:0.000}"));
                }
                // The same triangle with the same winding, whichever corner a piece starts it from.
                int first = corners.IndexOf(corners.Min(StringComparer.Ordinal)!);
                all.Add(string.Join(" ", corners[first], corners[(first + 1) % 3], corners[(first + 2) % 3]));
            }
        }
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    [Theory]
    [InlineData(LakeWater.PieceSize)]
    [InlineData(7f)]
    [InlineData(40f)]
    public void The_pieces_together_hold_exactly_the_whole_surface(float pieceSize)
    {
        Mesh whole = LakeWater.SurfaceMesh(Terrain, 0f);
        List<Mesh> pieces = LakeWater.SurfacePieces(Terrain, 0f, pieceSize);
        Assert.True(pieces.Count > 1, $"{pieces.Count} piece");
        Assert.Equal(Triangles(new[] { whole }), Triangles(pieces));
    }

    [Fact]
    public void Each_piece_holds_the_triangles_whose_centre_lies_in_its_square()
    {
        foreach (Mesh piece in LakeWater.SurfacePieces(Terrain, 0f, LakeWater.PieceSize))
        {
            int[] t = piece.triangles;
            Vector3[] v = piece.vertices;
            (int, int)? cell = null;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                var here = ((int)MathF.Floor(c.X / LakeWater.PieceSize), (int)MathF.Floor(c.Z / LakeWater.PieceSize));
                cell ??= here;
                Assert.Equal(cell, here);
            }
            // A piece's box reaches no further than one triangle beyond its square: culling and shadow tests see it small.
            Assert.True(piece.bounds.size.X < LakeWater.PieceSize + 12f && piece.bounds.size.Z < LakeWater.PieceSize + 12f, $"{piece.name} spans {piece.bounds.size}");
        }
    }
}
