using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The menu's level strip: the ten levels of the current map as dots (passed, current, later), the map's icon
/// and the next map's icon and boss at the ends, and flags over the levels that carry a reward. The current dot pulses.
/// </summary>
public sealed class LevelProcess : Behaviour
{
    public const int LevelsPerMap = 10;

    public SkyBoxData? skyBoxData;

    /// <summary>One dot per level of a map, in order.</summary>
    public Image[] levelDots = Array.Empty<Image>();

    /// <summary>Flag markers placed over reward levels.</summary>
    public GameObject[] rewardsFlag = Array.Empty<GameObject>();

    public Image? currentMapImg;
    public Image? nextMapImg;
    public Image? bossImg;

    /// <summary>The dot of the current level, which pulses.</summary>
    [NonSerializedField] public Transform? currentLevelTransform;

    public Sprite? levelPassedLowSprite;
    public Sprite? levelPassedHighSprite;
    public Sprite? currentLevelLowSprite;
    public Sprite? currentLevelHighSprite;
    public Sprite? levelNotPassLowSprite;
    public Sprite? levelNotPassHighSprite;

    protected override void Update()
    {
        if (currentLevelTransform is null) return;
        float s = 1f + 0.1f * MathF.Sin(10f * Time.Now);
        currentLevelTransform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Shows the strip for <paramref name="currentLevel"/>: a new map's strip on its first level (or when asked), else one dot on.</summary>
    public void SetupLevelProcess(int currentLevel, bool isInit)
    {
        int mapIndex = LevelManager.MapIndexOf(currentLevel);
        int startLevel = mapIndex * LevelsPerMap + 1;
        if (currentLevel == startLevel || isInit) SetUpNewMap(currentLevel, mapIndex, startLevel);
        else SetUpNextLevel(currentLevel, startLevel);
    }

    /// <summary>Lays out the whole strip of map <paramref name="mapIndex"/> (0-based), whose first level is <paramref name="startLevel"/>.</summary>
    public void SetUpNewMap(int currentLevel, int mapIndex, int startLevel)
    {
        var scheme = skyBoxData?.SchemeAt(mapIndex);
        if (scheme is not null)
        {
            var next = skyBoxData!.SchemeAt(mapIndex + 1) ?? scheme;
            SetSprite(currentMapImg, scheme.mapAvatar);
            SetSprite(nextMapImg, next.mapAvatar);
            SetSprite(bossImg, next.bossAvatar);
        }
        int flag = 0;
        currentLevelTransform = null;
        for (int k = 0; k < levelDots.Length; k++)
        {
            var dot = levelDots[k];
            if (dot is null) continue;
            int a = startLevel + k;
            if (a < currentLevel)
            {
                SetSpriteLevelIcon(k, levelPassedLowSprite, levelPassedHighSprite);
                dot.Transform.LocalScale = Vector3.One;
            }
            else if (a == currentLevel)
            {
                SetSpriteLevelIcon(k, currentLevelLowSprite, currentLevelHighSprite);
                currentLevelTransform = dot.Transform;
            }
            else
            {
                SetSpriteLevelIcon(k, levelNotPassLowSprite, levelNotPassHighSprite);
                dot.Transform.LocalScale = Vector3.One;
            }
            if (skyBoxData is not null && skyBoxData.levelReward.Contains(a) && flag < rewardsFlag.Length)
            {
                var f = rewardsFlag[flag++];
                if (f is null) continue;
                PlaceOver(f, dot);
                f.SetActive(true);
            }
        }
        for (int i = flag; i < rewardsFlag.Length; i++) rewardsFlag[i]?.SetActive(false);
    }

    /// <summary>The next level of the same map: its dot becomes current, the one before it passed.</summary>
    public void SetUpNextLevel(int currentLevel, int startLevel)
    {
        int k = currentLevel - startLevel;
        if (k >= 0 && k < levelDots.Length && levelDots[k] is { } dot)
        {
            SetSpriteLevelIcon(k, currentLevelLowSprite, currentLevelHighSprite);
            currentLevelTransform = dot.Transform;
        }
        if (k - 1 >= 0 && k - 1 < levelDots.Length && levelDots[k - 1] is { } before)
        {
            before.Transform.LocalScale = Vector3.One;
            SetSpriteLevelIcon(k - 1, levelPassedLowSprite, levelPassedHighSprite);
        }
    }

    /// <summary>Gives dot <paramref name="levelIndex"/> the emphasised or the ordinary picture, at its native size.</summary>
    public void SetSpriteLevelIcon(int levelIndex, Sprite? lowSprite, Sprite? highSprite)
    {
        if (levelIndex < 0 || levelIndex >= levelDots.Length || levelDots[levelIndex] is not { } dot) return;
        dot.sprite = IsHighLevelIcon(levelIndex) ? highSprite : lowSprite;
        if (dot.sprite is not null) dot.SetNativeSize();
    }

    /// <summary>The first, fifth and tenth level of a map are emphasised.</summary>
    public bool IsHighLevelIcon(int levelIndex) => levelIndex is 0 or 4 or 9;

    /// <summary>
    /// Moves the flag to the dot's x, keeping its own height. Interface objects are placed by their rectangles
    /// (the layout rewrites their transforms every frame), so those move by their anchored positions.
    /// </summary>
    private static void PlaceOver(GameObject flag, Image dot)
    {
        var flagRect = flag.GetComponent<RectTransform>();
        var dotRect = dot.GetComponent<RectTransform>();
        if (flagRect is not null && dotRect is not null)
        {
            flagRect.anchoredPosition = new Vector2(dotRect.anchoredPosition.X, flagRect.anchoredPosition.Y);
            return;
        }
        var p = flag.Transform.LocalPosition;
        flag.Transform.LocalPosition = new Vector3(dot.Transform.LocalPosition.X, p.Y, 0f);
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null) image.sprite = sprite;
    }
}
