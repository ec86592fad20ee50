/*
 * Builds a complete NRBF stream in memory for the reader and writer tests; the defaults give a
 * valid graph. The arguments change the values, the checkpoint's class or the id it is referenced
 * by, which is how tests obtain cycles and broken graphs.
 */
namespace Quorvin.Platform.Storage;

/// <summary>The game's save graph: a slot (id 1) referencing its checkpoint (id 3), both in library 2.</summary>
internal static class SaveGraph
{
    public const string Slot = "Quorvin.SaveSlot";
    public const string Checkpoint = "Quorvin.Checkpoint";
    public const string Library = "Quorvin.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly string[] Allowed = [Slot, Checkpoint];

    public static byte[] Write(int level = 7, int score = -12345, bool soundOn = true, int x = 40, int y = int.MaxValue,
        string checkpointClass = Checkpoint, int checkpointRef = 3)
    {
        var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream))
        {
            w.WriteHeader(rootId: 1);
            w.WriteLibrary(2, Library);
            w.WriteClassWithMembersAndTypes(1, Slot, 2,
            [
                NrbfMember.Primitive("level", NrbfPrimitiveType.Int32),
                NrbfMember.Primitive("score", NrbfPrimitiveType.Int32),
                NrbfMember.Class("checkpoint", checkpointClass, 2),
                NrbfMember.Primitive("soundOn", NrbfPrimitiveType.Boolean),
            ]);
            // These values must stay in the order of the member list above, because the primitives
            // carry no name or type of their own.
            w.WriteInt32(level);
            w.WriteInt32(score);
            // A forward reference: object 3 is written only after the slot's last value.
            w.WriteMemberReference(checkpointRef);
            w.WriteBoolean(soundOn);
            // Any other id gets no record here: 1 leads back to the slot, while 99 stays
            // undefined.
            if (checkpointRef == 3)
            {
                w.WriteClassWithMembersAndTypes(3, checkpointClass, 2,
                [
                    NrbfMember.Primitive("x", NrbfPrimitiveType.Int32),
                    NrbfMember.Primitive("y", NrbfPrimitiveType.Int32),
                ]);
                w.WriteInt32(x);
                w.WriteInt32(y);
            }
            w.WriteMessageEnd();
        }
        return stream.ToArray();
    }
}
