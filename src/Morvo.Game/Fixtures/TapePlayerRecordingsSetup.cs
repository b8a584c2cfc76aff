/*
 * Walks the office tiles by region, rectangle, row and column, and furnishes the first that fits
 * with a table, picture, script and voice. One call makes at most one player, and returns null
 * when no tile fits.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>The school's announcements on a table in the office, against its north wall: the first free tile there.</summary>
internal static class TapePlayerRecordingsSetup
{
    private const float T = SchoolMap.TileSize;

    public static TapePlayerRecordingsScript? Create(SchoolKit kit)
    {
        SchoolMap map = kit.Map;
        foreach (MapRegion office in map.Regions(FloorKind.Office))
            foreach (TileRect r in office.Rects)
                for (int row = r.Row; row < r.Row + r.Height; row++)
                    for (int col = r.Column; col < r.Column + r.Width; col++)
                    {
                        // A tile fits when it holds no map spot and its neighbour one row up is
                        // solid: for row 5, that is row 4.
                        if (map.SpotAt(col, row) != SpotKind.None || !map.IsSolid(col, row - 1)) continue;
                        SceneObject obj = kit.Named("Tape Player Recordings", map.TileCenter(col, row) + new Vector3(0, 0, T / 2 - FixtureParts.TableSize.Z));
                        FixtureParts.Table(kit, obj);
                        TapePlayerRecordingsScript recordings = obj.AddComponent<TapePlayerRecordingsScript>();
                        recordings.sprite = FixtureParts.TablePicture(obj, kit.Look.Sprites.TapePlayer);
                        recordings.closedSprite = kit.Look.Sprites.TapePlayerUsed;
                        recordings.morvo = kit.Teacher;
                        // The shorter list sets the end: three clips fill slots 0 to 2 and leave 3
                        // and 4 null.
                        for (int i = 0; i < recordings.recordings.Length && i < kit.Look.Content.Voices.TapeRecordings.Count; i++)
                            recordings.recordings[i] = kit.Look.Content.Voices.TapeRecordings[i].Clip;
                        // No clip is given here, since the script's Play passes the picked
                        // recording to PlayOneShot.
                        FixtureParts.Voice(obj, null).Group = AudioGroup.Voices;
                        return recordings;
                    }
        return null;
    }
}
