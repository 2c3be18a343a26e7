namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog's visual state in one word for the room stream: visible in bit 0, pose in bits 1-4, gait in bits 5-8,
/// coat colour in bits 9-11, the rest zero; every field is cut to its width, so no peer's word reaches past it.
/// </summary>
public static class HuntingDogNetCodec
{
    public const int PoseHidden = 0, PoseIdle = 1, PoseMove = 2, PoseSit = 3, PoseSleep = 4, PoseBark = 5, PosePoint = 6;

    public static int Pack(bool visible, int pose, int gait, int colorId) =>
        (((visible ? 1 : 0) + pose * 2) & 0x1F) + (gait & 0xF) * 32 + (colorId & 0x7) * 512;

    public static void Unpack(int packed, out bool visible, out int pose, out int gait, out int colorId)
    {
        visible = (packed & 1) != 0;
        pose = (packed >> 1) & 0xF;
        gait = (packed >> 5) & 0xF;
        colorId = (packed >> 9) & 0x7;
    }
}
