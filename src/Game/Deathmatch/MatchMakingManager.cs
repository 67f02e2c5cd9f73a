using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The match-making screen and the kill feed. On the first frame it draws, without repeats, an avatar, a name
/// and a country with flag for every bot slot, writes them to the match-making, victory and tap-to-play
/// screens, and picks one enemy as the challenged opponent. During play it shows each kill message in a feed
/// of three boxes: the first three fill rows 1 to 3, after which the feed rolls with two messages in view.
/// The feed shows a drawn companion or enemy name in the layout of the message's kind, not the real killer.
/// </summary>
public class MatchMakingManager : Behaviour
{
    /// <summary>The live manager.</summary>
    public static MatchMakingManager? instance;

    /// <summary>Message kind of the player's kill.</summary>
    public static string PlayerKill = "PlayerKill";

    /// <summary>Message kind of a kill of a red bot.</summary>
    public static string CompanionKill = "CompanionKill";

    /// <summary>Message kind of the player's death.</summary>
    public static string EnemyKill = "EnemyKill";

    /// <summary>The name index drawn last.</summary>
    public static int index;

    // Pools.
    public List<Sprite?> Sprites = new();
    public List<string> _TeamNames = new();
    public List<TDMCuntryFlages_Names> _CuntryFlages_Names = new();

    // Screen slots: companions first (slots 0 to 2), then the enemies.
    public List<C_E_AvatarsSettup> Blocks = new();
    public List<C_E_NamesSettup> _namesTextBlocks = new();
    public List<C_E_CountryNames> _countryTextBlocks = new();
    public List<Image?> _countryFlagesBlocks = new(), Victory_countryFlagesBlocks = new(), TapToPlayCountryFlags = new();
    public SceneObject?[] EnemiesFaceAvatar = Array.Empty<SceneObject?>();
    public List<Text?> TapToPlay_EnemiesNames = new();

    // The feed.
    public SceneObject?[] _Boxs = new SceneObject?[3];
    public List<GetBoxesComponents> GetBoxComponents = new();
    public List<string> animationCases = new() { "Case_0", "Case_1", "Case_2", "Case_3", "Case_4" };

    public Text? Case_1_PlayerKilled_Enemies, Case_1_EnemiesKilled_Player, Case_2_PlayerKilled_Enemies, Case_2_EnemiesKilled_Player,
        Case_3_PlayerKilled_Enemies, Case_3_EnemiesKilled_Player;
    public List<Text?> Case_1_Companions = new(), Case_1_Enemies = new(), Case_1_EnemiesKilledPlayer = new(),
        Case_2_Companions = new(), Case_2_Enemies = new(), Case_2_EnemiesKilledPlayer = new(),
        Case_3_Companions = new(), Case_3_Enemies = new(), Case_3_EnemiesKilledPlayer = new();
    public List<SceneObject?> Case_1_Companions_Object = new(), Case_1_Enemies_Object = new(), Case_1_EnemiesKilledPlayer_Object = new(),
        Case_2_Companions_Object = new(), Case_2_Enemies_Object = new(), Case_2_EnemiesKilledPlayer_Object = new(),
        Case_3_Companions_Object = new(), Case_3_Enemies_Object = new(), Case_3_EnemiesKilledPlayer_Object = new();

    // Working lists.
    public List<int> listNumbers = new(), _nameIndex = new(), _indexList = new();
    public List<string> _CompanionsNamesString = new(), _enemiesNamesString = new();

    /// <summary>Messages received, in order (dropped ones included).</summary>
    public readonly List<string> rows = new();

    /// <summary>The challenged enemy, -1 before the draw.</summary>
    public int challenged = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // A manager of a match that has ended no longer counts as set.
        if (!instance.IsAlive()) instance = this;
        StartSequence(GetBox());
    }

    /// <inheritdoc/>
    protected override void OnStart() => CallAllMethods();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator GetBox()
    {
        yield return null;
        SetActive(Box(1), false);
        SetActive(Box(2), false);
    }

    /// <summary>Draws the bots' pictures, names and countries and the challenged enemy.</summary>
    public void CallAllMethods()
    {
        checkIndex();
        checkNameIndex();
        CheckCountryFlagesNames();
        ChelangedEnemies();
    }

    /// <summary>
    /// An index into a pool of <paramref name="n"/> not yet in <paramref name="used"/>, which it joins; once every
    /// index is used the draw repeats one. -1 for an empty pool.
    /// </summary>
    public static int DrawWithoutRepeat(int n, List<int> used)
    {
        if (n <= 0) return -1;
        var free = 0;
        for (var i = 0; i < n; i++)
            if (!used.Contains(i)) free++;
        int pick;
        if (free == 0) pick = Rng.Range(0, n);
        else
        {
            var k = Rng.Range(0, free);
            pick = 0;
            for (var i = 0; i < n; i++)
            {
                if (used.Contains(i)) continue;
                if (k-- == 0) { pick = i; break; }
            }
        }
        used.Add(pick);
        return pick;
    }

    /// <summary>The pictures of the bot slots.</summary>
    public void checkIndex()
    {
        foreach (var block in Blocks)
        {
            var i = DrawWithoutRepeat(Sprites.Count, listNumbers);
            if (i < 0) continue;
            var sprite = Sprites[i];
            SetSprite(block.MatchMaking_C_E_Avatar, sprite);
            SetSprite(block.Victory_C_E_Avatar, sprite);
            SetSprite(block.chellagedEnemiesImages, sprite);
        }
    }

    /// <summary>The names of the bot slots; slots 0 to 3 name the companions in the feed, 3 to 7 the enemies.</summary>
    public void checkNameIndex()
    {
        for (var i = 0; i < _namesTextBlocks.Count; i++)
        {
            index = DrawWithoutRepeat(_TeamNames.Count, _nameIndex);
            if (index < 0) continue;
            var name = _TeamNames[index];
            if (i <= 3) _CompanionsNamesString.Add(name);
            if (i >= 3 && i <= 7) _enemiesNamesString.Add(name);
            SetText(_namesTextBlocks[i].MatchMaking_C_E_Names, name);
            SetText(_namesTextBlocks[i].Victory_C_E_Names, name);
        }
        Enemies_Companion_Names();
    }

    /// <summary>Writes the drawn names into the feed rows and the tap-to-play screen.</summary>
    public void Enemies_Companion_Names()
    {
        List<Text?>[] enemies = { Case_1_Enemies, Case_2_Enemies, Case_3_Enemies, Case_1_EnemiesKilledPlayer, Case_2_EnemiesKilledPlayer, Case_3_EnemiesKilledPlayer, TapToPlay_EnemiesNames };
        CopyNames(enemies, _enemiesNamesString);
        CopyNames(new[] { Case_1_Companions, Case_2_Companions, Case_3_Companions }, _CompanionsNamesString);
    }

    // Each list's text j shows name j, as far as the shortest list and the names drawn reach.
    private static void CopyNames(List<Text?>[] lists, List<string> names)
    {
        var n = Math.Min(lists.Min(l => l.Count), names.Count);
        for (var j = 0; j < n; j++)
            foreach (var list in lists) SetText(list[j], names[j]);
    }

    /// <summary>The countries and flags of the bot slots.</summary>
    public void CheckCountryFlagesNames()
    {
        for (var i = 0; i < _countryTextBlocks.Count; i++)
        {
            var k = DrawWithoutRepeat(_CuntryFlages_Names.Count, _indexList);
            if (k < 0) continue;
            var country = _CuntryFlages_Names[k];
            SetSprite(At(_countryFlagesBlocks, i), country.countrySprites);
            SetSprite(At(Victory_countryFlagesBlocks, i), country.countrySprites);
            SetSprite(At(TapToPlayCountryFlags, i), country.countrySprites);
            var texts = _countryTextBlocks[i];
            SetText(texts.MatchMaking_C_E_CountryNames, country.countryNames);
            SetText(texts.Victory_C_E_CountryNames, country.countryNames);
            SetText(texts.TapToPlayCountryName, country.countryNames);
        }
    }

    /// <summary>Picks the challenged enemy and shows its face, name, flag and country on the tap-to-play screen.</summary>
    public void ChelangedEnemies()
    {
        if (EnemiesFaceAvatar.Length == 0) return;
        var j = Math.Clamp(Rng.Range(0, EnemiesFaceAvatar.Length), 0, EnemiesFaceAvatar.Length - 1);
        challenged = j;
        SetActive(EnemiesFaceAvatar[j], true);
        var name = At(TapToPlay_EnemiesNames, j);
        if (name.IsAlive()) name.Owner.SetActive(true);
        var flag = At(TapToPlayCountryFlags, j + 3);
        if (flag.IsAlive()) flag.Owner.SetActive(true);
        var country = j + 3 < _countryTextBlocks.Count ? _countryTextBlocks[j + 3].TapToPlayCountryName : null;
        if (country.IsAlive()) country.Owner.SetActive(true);
    }

    // ---------------------------------------------------------------- the kill feed

    /// <summary>Shows one kill message of kind <paramref name="SelectCase"/> in the feed.</summary>
    public virtual void CallPleyerKillsMethod(string SelectCase)
    {
        rows.Add(SelectCase);
        var tdm = TdmGameManager.instance;
        if (tdm.IsAlive())
        {
            TdmGameManager.checkKillCounter = tdm.Player_CompanionTotalkills + tdm.playerDeaths;
            if (TdmGameManager.checkKillCounter > 2) TdmGameManager.KillCounter = true;
        }
        var (b0, b1, b2) = (IsActive(Box(0)), IsActive(Box(1)), IsActive(Box(2)));
        int show, anim, row;
        if (!TdmGameManager.KillCounter)
        {
            if (b0 && !b1 && !b2) (show, anim, row) = (1, 0, 1);
            else if (b0 && b1 && !b2) (show, anim, row) = (2, 1, 2);
            else if (b0 && b1 && b2) (show, anim, row) = (-1, 2, 3);
            else return;
        }
        else
        {
            if (!b0 && b1 && b2) (show, anim, row) = (0, 3, 1);
            else if (b0 && !b1 && b2) (show, anim, row) = (1, 4, 2);
            else if (b0 && b1 && !b2) (show, anim, row) = (2, 2, 3);
            else return;
        }
        if (show >= 0) SetActive(Box(show), true);
        if (anim < animationCases.Count) StartSequence(CallAnimations(animationCases[anim]));
        FillRow(row, SelectCase);
    }

    /// <summary>Plays one animation case of the feed: the new box slides in, the one before moves up, the oldest leaves.</summary>
    public IEnumerator CallAnimations(string AnimCase)
    {
        int leaving;
        switch (AnimCase)
        {
            case "Case_0":
                Set(0, "Box_0_Left_To_Right", true); Set(0, "Box_0_Top_To_Hide", false);
                yield break;
            case "Case_1":
                Set(1, "Box_1_Left_To_Right", true); Set(0, "Box_0_Bottom_To_Top", true);
                Set(1, "Box_1_Top_To_Hide", false); Set(0, "Box_0_Left_To_Right", false);
                yield break;
            case "Case_2":
                Set(2, "Box_2_Left_To_Right", true); Set(1, "Box_1_Bottom_To_Top", true); Set(0, "Box_0_Top_To_Hide", true);
                Set(2, "Box_2_Top_To_Hide", false); Set(1, "Box_1_Left_To_Right", false); Set(0, "Box_0_Bottom_To_Top", false);
                leaving = 0;
                break;
            case "Case_3":
                Set(0, "Box_0_Left_To_Right", true); Set(2, "Box_2_Bottom_To_Top", true); Set(1, "Box_1_Top_To_Hide", true);
                Set(0, "Box_0_Top_To_Hide", false); Set(2, "Box_2_Left_To_Right", false); Set(1, "Box_1_Bottom_To_Top", false);
                leaving = 1;
                break;
            case "Case_4":
                Set(1, "Box_1_Left_To_Right", true); Set(0, "Box_0_Bottom_To_Top", true); Set(2, "Box_2_Top_To_Hide", true);
                Set(1, "Box_1_Top_To_Hide", false); Set(0, "Box_0_Left_To_Right", false); Set(2, "Box_2_Bottom_To_Top", false);
                leaving = 2;
                break;
            default:
                yield break;
        }
        yield return new WaitSeconds(0.1f);
        SetActive(Box(leaving), false);
    }

    private void FillRow(int row, string kind)
    {
        var (playerKill, killedPlayer, companions, companionObjects, enemies, enemyObjects, killers, killerObjects) = row switch
        {
            1 => (Case_1_PlayerKilled_Enemies, Case_1_EnemiesKilled_Player, Case_1_Companions, Case_1_Companions_Object, Case_1_Enemies, Case_1_Enemies_Object, Case_1_EnemiesKilledPlayer, Case_1_EnemiesKilledPlayer_Object),
            2 => (Case_2_PlayerKilled_Enemies, Case_2_EnemiesKilled_Player, Case_2_Companions, Case_2_Companions_Object, Case_2_Enemies, Case_2_Enemies_Object, Case_2_EnemiesKilledPlayer, Case_2_EnemiesKilledPlayer_Object),
            _ => (Case_3_PlayerKilled_Enemies, Case_3_EnemiesKilled_Player, Case_3_Companions, Case_3_Companions_Object, Case_3_Enemies, Case_3_Enemies_Object, Case_3_EnemiesKilledPlayer, Case_3_EnemiesKilledPlayer_Object),
        };
        var groups = row - 1 < GetBoxComponents.Count ? GetBoxComponents[row - 1] : null;
        if (kind == PlayerKill)
        {
            PickOne(enemies, enemyObjects);
            ShowText(playerKill, true);
            ShowText(killedPlayer, false);
            Groups(groups, companions: false, enemies: true, killer: false, player: true);
        }
        else if (kind == CompanionKill)
        {
            PickOne(companions, companionObjects);
            PickOne(enemies, enemyObjects);
            Groups(groups, companions: true, enemies: true, killer: false, player: false);
        }
        else if (kind == EnemyKill)
        {
            PickOne(killers, killerObjects);
            ShowText(playerKill, false);
            ShowText(killedPlayer, true);
            Groups(groups, companions: false, enemies: false, killer: true, player: true);
        }
    }

    // Shows one object of the list at random, the others hidden; a row without names is left as it is.
    private static void PickOne(List<Text?> names, List<SceneObject?> objects)
    {
        if (names.Count == 0 || objects.Count == 0) return;
        foreach (var o in objects) SetActive(o, false);
        SetActive(objects[Rng.Range(0, objects.Count)], true);
    }

    private static void Groups(GetBoxesComponents? g, bool companions, bool enemies, bool killer, bool player)
    {
        if (g is null) return;
        SetActive(g.Companions, companions);
        SetActive(g.Enemies, enemies);
        SetActive(g.Enemies_Killed_Player, killer);
        SetActive(g.player, player);
    }

    private void Set(int box, string parameter, bool value)
    {
        var b = Box(box);
        if (!b.IsAlive()) return;
        var animator = b.GetComponent<Animator>() ?? b.GetComponentInParent<Animator>(true);
        animator?.SetBool(parameter, value);
    }

    /// <summary>Feed box <paramref name="i"/>, or null when the scene has none there.</summary>
    public SceneObject? Box(int i) => i >= 0 && i < _Boxs.Length ? _Boxs[i] : null;

    private static bool IsActive(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    private static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }

    private static void ShowText(Text? t, bool on)
    {
        if (t.IsAlive()) t.Owner.SetActive(on);
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t.Content = value;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive()) image.Sprite = sprite;
    }
}
