namespace Bulwark.Engine.Navigation;

/// <summary>
/// Which switchable obstacles close which polygons of a mesh. The free space under the obstacles is cut
/// into pieces, each covered by a set of obstacles (one, or several where footprints overlap); a polygon
/// lies in one piece and is open once every obstacle covering its piece is down.
/// </summary>
internal sealed class NavMeshRegions
{
    public NavMeshRegions(int[] obstacleIds, int[] pieceStart, int[] pieceCovers, int[] polygonPieces)
    {
        ObstacleIds = obstacleIds;
        PieceStart = pieceStart;
        PieceCovers = pieceCovers;
        PolygonPieces = polygonPieces;
    }

    public int Count => ObstacleIds.Length;

    /// <summary>Region r belongs to obstacle ObstacleIds[r].</summary>
    public int[] ObstacleIds { get; }

    /// <summary>Piece k is covered by regions PieceCovers[PieceStart[k] .. PieceStart[k + 1] − 1] (none: always open).</summary>
    public int[] PieceStart { get; }

    public int[] PieceCovers { get; }

    public int[] PolygonPieces { get; }

    public bool IsOpen(int piece, ReadOnlySpan<bool> standing)
    {
        for (var i = PieceStart[piece]; i < PieceStart[piece + 1]; i++)
        {
            if (standing[PieceCovers[i]])
                return false;
        }

        return true;
    }
}
