/*
 * Supplies the sandbox's captions, kind names and hints in Chinese and English as one block of
 * text that the section hands over through its override.
 */
using Vesmerine.Game.Content;

namespace Vesmerine.Game.Fireworks;

/// <summary>Texts of the fireworks sandbox.</summary>
internal sealed class FireworksTexts : LangSection
{
    /// <summary>
    /// Each entry is key=Chinese=English and ends with a newline; no text holds '=' or a newline of
    /// its own.
    /// </summary>
    public override string Text =>
        "extrasFireworks=烟花=Fireworks\n" +
        "pyroTitle=烟花工坊=Fireworks Sandbox\n" +
        "pyroPick=选一个烟花，放到场地上=Pick a firework to put on the field\n" +
        "pyroTapToLight=点一下烟花点燃引信=Tap the firework to light its fuse\n" +
        "pyroPlaceHint=拖到场地上放下=Drag it onto the field\n" +
        "pyroVideo=视频=Video\n" +
        "kindBs=组合烟花=Cake\n" +
        "kindRocket=火箭=Rocket\n" +
        "kindKorsar=鞭炮=Firecracker\n" +
        "kindDynamit=炸药=Dynamite\n" +
        "kindBug=地面旋转=Ground spinner\n" +
        "kindBengal=手持烟花=Sparkler\n" +
        "kindConfeti=礼花筒=Confetti cannon\n" +
        "kindRimsv=礼花弹筒=Volley tube\n" +
        "kindSmoke=烟雾=Smoke\n" +
        "kindDecor=装饰=Decoration\n" +
        "shots=发=shots\n";
}
