/*
 * Checks the game's Chinese text tables row by row: keys and their order, line breaks, exact
 * wording of fixed texts, and length and subject matter of the narrative ones. The theories take a
 * table's name, look it up in Tables, and reach single rows through Text. Expected keys are either
 * spelled out or built by Range and TaskKeys, so the tables are compared with lists made here and
 * not with themselves. Nothing is changed by a test, so they can run in whatever order the runner
 * picks.
 */
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Tables;

public class TextTablesTests
{
    /// <summary>
    /// Maps the name used in theory rows and failure messages to the table itself. A table added
    /// here joins the line-break test through TableNames, but its keys and lengths stay unchecked
    /// until it also gets rows in KeySets and Lengths.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<KeyValuePair<string, string>>> Tables = new()
    {
        ["Ui"] = TextTables.Ui,
        ["Story"] = TextTables.Story,
        ["LevelStory"] = TextTables.LevelStory,
        ["LevelName"] = TextTables.LevelName,
        ["TaskName"] = TextTables.TaskName,
        ["TaskMsg"] = TextTables.TaskMsg,
        ["TaskOver"] = TextTables.TaskOver,
    };

    public static TheoryData<string> TableNames() => new(Tables.Keys);

    /// <summary>
    /// Single throws when the key is missing or occurs twice, so a bad lookup fails the calling
    /// test instead of handing it the first match.
    /// </summary>
    private static string Text(string table, string key) =>
        Tables[table].Single(row => row.Key == key).Value;

    /// <summary>
    /// Both ends are included, hence the + 1: Range(31, 48) asks for 48 - 31 + 1 = 18 numbers and
    /// ends with "48".
    /// </summary>
    private static string[] Range(int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(n => n.ToString()).ToArray();

    /// <summary>
    /// Keys are "level.slot" for levels 1 to 20, with the slot running from firstSlot to 3.
    /// Starting at 0 gives four per level, 80 in all; starting at 1 gives three, 60 in all. Levels
    /// go in number order, so "2.0" comes before "10.0", unlike in a text sort. Level 21 has a name
    /// and a story but no task keys.
    /// </summary>
    private static string[] TaskKeys(int firstSlot) =>
        Enumerable.Range(1, 20).SelectMany(l => Enumerable.Range(firstSlot, 4 - firstSlot).Select(s => $"{l}.{s}")).ToArray();

    /// <summary>
    /// The order counts as much as the content, since the table must list its keys in this
    /// sequence. A new key goes in at the same place in both, and the 67 in KeySets goes up with
    /// it.
    /// </summary>
    private static readonly string[] UiKeys =
    [
        "Video", "Voice", "Language", "Setting", "Chinese", "English", "Music", "SoundEff", "FullScreen",
        "WindowScreen", "BackGame", "Exitgame", "Task", "BackMain", "StoryMode", "SpeedMode", "BackStart",
        "FasterSpeedTime", "SpeedTimeDesc", "DuoMaoMao", "GetTaskTip", "Start", "Restart", "MainTask",
        "BranchTask", "NextLevel", "Passachieved", "Passachieved1", "Passachieved2", "Record", "Stay",
        "RestartTip", "ThinkAgain", "Accept", "UnlockTip", "OK", "PlayHint", "PostCard", "GetCan", "EndingBtn",
        "Post1", "Post2", "Post3", "Post4", "Post5", "Post6", "CantUnlock", "Cancel", "Unlock", "Enter",
        "SecretLevelLock", "SecretLevelTrigger", "SecretLevelDesc",
        "PostCard1", "PostCard2", "PostCard3", "PostCard4", "PostCard5", "PostCard6",
        "PostMsg1", "PostMsg2", "PostMsg3", "PostMsg4", "PostMsg5", "PostMsg6", "TaskOver", "Resolution",
    ];

    /// <summary>
    /// The counts are written by hand, so they also catch a mistake in the helpers that build the
    /// lists. Story has a gap: 1 to 23 and 31 to 48 make 23 + 18 = 41 keys, and a row numbered 24
    /// to 30 fails.
    /// </summary>
    public static TheoryData<string, int, string[]> KeySets() => new()
    {
        { "Ui", 67, UiKeys },
        { "Story", 41, [.. Range(1, 23), .. Range(31, 48)] },
        { "LevelStory", 21, Range(1, 21) },
        { "LevelName", 21, Range(1, 21) },
        { "TaskName", 80, TaskKeys(0) },
        { "TaskMsg", 60, TaskKeys(1) },
        { "TaskOver", 60, TaskKeys(1) },
    };

    /// <summary>
    /// Count and uniqueness are asserted before the full comparison, so a missing or doubled row is
    /// reported as such and not just as two lists that differ somewhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeySets))]
    public void Table_holds_exactly_its_keys_in_order_once_each(string table, int count, string[] keys)
    {
        var actual = Tables[table].Select(row => row.Key).ToArray();

        Assert.Equal(count, actual.Length);
        Assert.Equal(actual.Length, actual.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(keys, actual);
    }

    /// <summary>
    /// Tests each character against its neighbour: a CR needs an LF after it and an LF needs a CR
    /// before it. "a\r\nb" passes, while "a\nb" and a text ending in CR fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableNames))]
    public void Line_breaks_are_CR_LF_and_only_story_lines_lead_with_one_LF(string table)
    {
        bool story = table == "Story";
        foreach (var (key, text) in Tables[table])
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{table}[{key}] is empty");
            if (story)
            {
                // The length is tested first so that reading text[1] cannot run past the end. A
                // second LF or a CR straight after the first is refused, so a story line can't
                // open with a blank line.
                Assert.True(text.Length > 1 && text[0] == '\n' && text[1] is not ('\n' or '\r'),
                    $"{table}[{key}] must begin with exactly one LF");
            }
            else
            {
                // A leading CR LF is still allowed here, because the first character is then CR;
                // PlayHint begins that way.
                Assert.False(text.StartsWith('\n'), $"{table}[{key}] begins with LF");
            }

            // Skips the story line's leading LF, which has no CR before it and would be reported
            // as a lone LF by the loop.
            int start = story ? 1 : 0;
            for (int i = start; i < text.Length; i++)
            {
                if (text[i] == '\r')
                    Assert.True(i + 1 < text.Length && text[i + 1] == '\n', $"{table}[{key}]: lone CR at {i}");
                else if (text[i] == '\n')
                    Assert.True(i > start && text[i - 1] == '\r', $"{table}[{key}]: lone LF at {i}");
            }
        }
    }

    public static TheoryData<string, string, string> VerbatimTexts() => new()
    {
        { "Ui", "Video", "视   频" },
        { "Ui", "Voice", "声   音" },
        { "Ui", "Language", "语    言" },
        { "Ui", "Setting", "设 置" },
        { "Ui", "Chinese", "简体中文" },
        { "Ui", "English", "英 文" },
        { "Ui", "Music", "音    乐" },
        { "Ui", "SoundEff", "音    效" },
        { "Ui", "FullScreen", "全屏" },
        { "Ui", "WindowScreen", "窗口化" },
        { "Ui", "BackGame", "返回游戏" },
        { "Ui", "Exitgame", "退出游戏" },
        { "Ui", "Task", "任务" },
        { "Ui", "BackMain", "返回主界面" },
        { "Ui", "StoryMode", "故事" },
        { "Ui", "SpeedMode", "竞速" },
        { "Ui", "BackStart", "返回到开始界面" },
        { "Ui", "FasterSpeedTime", "最快记录" },
        { "Ui", "SpeedTimeDesc", "金色的罐头，永远是猫咪的心头爱。" },
        { "Ui", "DuoMaoMao", "躲猫猫" },
        { "Ui", "GetTaskTip", "接取任务" },
        { "Ui", "Start", "开 始" },
        { "Ui", "Restart", "重 开" },
        { "Ui", "MainTask", "主线" },
        { "Ui", "BranchTask", "委托" },
        { "Ui", "NextLevel", "下一关" },
        { "Ui", "Passachieved", "通关达成" },
        { "Ui", "Passachieved1", "毛线团什么的,永远是猫咪难以割舍的爱!" },
        { "Ui", "Passachieved2", "前往下一关?" },
        { "Ui", "Record", "本次用时" },
        { "Ui", "Stay", "继续本关" },
        { "Ui", "RestartTip", "将会删除本关进度,确定吗?" },
        { "Ui", "ThinkAgain", "再想想" },
        { "Ui", "Accept", "接受" },
        { "Ui", "UnlockTip", "请先通关所有故事关卡" },
        { "Ui", "OK", "确定" },
        { "Ui", "PlayHint", "\r\n↑←↓→或WASD或鼠标左键拖拽:移动画面。\r\n\r\nTab键:打开/关闭任务栏。\r\n\r\n放大镜:找寻任务物件。冷却时间120秒。\r\n\r\n鼠标滚轮:缩放画面。\r\n\r\n鼠标右键或E键:显示/隐藏用户界面。" },
        { "Ui", "PostCard", "明信片" },
        { "Ui", "GetCan", "好美味的罐头，收集起来应该能换点什么吧？" },
        { "Ui", "EndingBtn", "结 局" },
        { "Ui", "Post1", "启 程" },
        { "Ui", "Post2", "初 见" },
        { "Ui", "Post3", "花 期" },
        { "Ui", "Post4", "风 雪" },
        { "Ui", "Post5", "广 阔" },
        { "Ui", "Post6", "梦 境" },
        { "Ui", "CantUnlock", "罐头不足" },
        { "Ui", "Cancel", "取消" },
        { "Ui", "Unlock", "解锁" },
        { "Ui", "Enter", "进 入" },
        { "Ui", "SecretLevelLock", "项圈不足" },
        { "Ui", "SecretLevelTrigger", "恭喜你触发了隐藏关卡!" },
        { "Ui", "PostMsg1", "启程是远行的开始" },
        { "Ui", "PostMsg2", "飘过河流到达彼岸" },
        { "Ui", "PostMsg3", "猫生如花期般璀璨" },
        { "Ui", "PostMsg4", "风雪会遮盖我们前行的路" },
        { "Ui", "PostMsg5", "草场的风永远让人向往" },
        { "Ui", "PostMsg6", "梦的方向是归途" },
        { "Ui", "TaskOver", "完成" },
        { "Ui", "Resolution", "分辨率" },
        { "Story", "3", "\n谁？喵！发生了什么？" },
        { "LevelName", "1", "昏晓之地" },
        { "LevelName", "2", "迷离之森" },
        { "LevelName", "3", "梦想小镇\u00B7一" },
        { "LevelName", "4", "梦想小镇\u00B7二" },
        { "LevelName", "5", "无名港口\u00B7晨" },
        { "LevelName", "6", "无名港口\u00B7昏" },
        { "LevelName", "7", "奇幻海岛" },
        { "LevelName", "8", "深海奇遇" },
        { "LevelName", "9", "浮空幻楼" },
        { "LevelName", "10", "天空之城" },
        { "LevelName", "11", "幻梦岛屿" },
        { "LevelName", "12", "机械飞岛" },
        { "LevelName", "13", "猫步行街\u00B7晚市" },
        { "LevelName", "14", "猫步行街\u00B7早市" },
        { "LevelName", "15", "龙舞大道" },
        { "LevelName", "16", "深蓝领域" },
        { "LevelName", "17", "旅人驿站\u00B7晨曦" },
        { "LevelName", "18", "旅人驿站\u00B7子夜" },
        { "LevelName", "19", "神秘藏馆" },
        { "LevelName", "20", "桃源小镇" },
        { "LevelName", "21", "林中派对" },
        { "TaskName", "1.0", "摆渡者的傲慢" },
        { "TaskName", "1.1", "社恐的克先生" },
        { "TaskName", "1.2", "想吃小鱼干" },
        { "TaskName", "1.3", "消失的纸牌" },
        { "TaskName", "10.0", "幸福的定义" },
    };

    /// <summary>
    /// The comparison is exact, including spaces, letter case and CR LF against LF, so tidying a
    /// text in the table breaks its row here.
    /// </summary>
    [Theory]
    [MemberData(nameof(VerbatimTexts))]
    public void Fixed_texts_are_stored_verbatim(string table, string key, string expected) =>
        Assert.Equal(expected, Text(table, key));

    // Visible length leaves out line breaks (and a story line's leading LF); the upper bound
    // is checked on the whole string, so a text passes under either way of counting.
    public static TheoryData<string, int, int, int, int> Lengths() => new()
    {
        // table, min chars, max chars, min lines, max lines
        { "Story", 5, 68, 1, 2 },
        { "LevelStory", 69, 228, 2, 6 },
        { "TaskName", 4, 10, 1, 1 },
        { "TaskMsg", 17, 92, 1, 4 },
        { "TaskOver", 6, 107, 1, 3 },
    };

    /// <summary>
    /// For the story text "\nABC\r\nDE" the body is "ABC\r\nDE": 5 visible characters on 2 lines,
    /// against a total length of 8. The minimum is held against the 5 and the maximum against the
    /// 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lengths))]
    public void Narrative_texts_keep_their_lengths(string table, int min, int max, int minLines, int maxLines)
    {
        foreach (var (key, text) in Tables[table])
        {
            string body = table == "Story" ? text[1..] : text;
            int visible = body.Replace("\r\n", "").Length;
            // Splitting gives one piece more than there are breaks, so a text without a break has
            // one line and a trailing break would count as an extra, empty one.
            int lines = body.Split("\r\n").Length;

            Assert.True(visible >= min && text.Length <= max,
                $"{table}[{key}] has {visible} visible / {text.Length} total characters, outside {min}..{max}");
            Assert.InRange(lines, minLines, maxLines);
        }
    }

    /// <summary>
    /// Splits on CR LF alone; a bare LF would leave two lines joined and the count short.
    /// </summary>
    [Fact]
    public void Hidden_level_announcement_has_five_lines_ending_with_the_trigger()
    {
        var lines = Text("Ui", "SecretLevelDesc").Split("\r\n");

        Assert.Equal(5, lines.Length);
        // Trimmed first, so a line made of spaces is refused just like an empty one.
        Assert.All(lines, line => Assert.NotEqual("", line.Trim()));
        Assert.Equal("恭喜你触发了隐藏关卡！", lines[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Postcard_verse_is_one_to_three_sentences_on_one_line(int n)
    {
        string verse = Text("Ui", $"PostCard{n}");
        // Cuts at the three full-width end marks and drops empty pieces, so the mark closing the
        // verse adds nothing and a doubled "！？" ends one sentence. "A。B！" counts as 2.
        int sentences = verse.Split(['。', '！', '？'], StringSplitOptions.RemoveEmptyEntries)
            .Count(s => s.Trim().Length > 0);

        // Looking for LF is enough to rule out CR LF breaks, and a lone CR is already refused by
        // the line-break test.
        Assert.DoesNotContain('\n', verse);
        Assert.InRange(sentences, 1, 3);
        // Reading the last character needs a verse that isn't empty, which the sentence count of
        // at least 1 has just established.
        Assert.True("。！？".Contains(verse[^1]), $"PostCard{n} ends mid-sentence");
    }

    // The art draws every commission's objects as one kind of thing; title and request must
    // name that thing, or the player is sent looking for the wrong pictures.
    public static TheoryData<string, string, bool> CommissionObjects() => new()
    {
        { "1.1", "眼镜", false }, // the title is fixed and names the character instead
        { "1.2", "小鱼", true }, { "1.3", "纸牌", true },
        { "2.1", "蘑菇", true }, { "2.2", "枫叶", true }, { "2.3", "栗子", true },
        { "3.1", "气球", true }, { "3.2", "棒棒糖", true }, { "3.3", "钥匙", true },
        { "4.1", "雨伞", true }, { "4.2", "糖果", true }, { "4.3", "铃铛", true },
        { "5.1", "船锚", true }, { "5.2", "海螺", true }, { "5.3", "螃蟹", true },
        { "6.1", "红灯笼", true }, { "6.2", "热带鱼", true }, { "6.3", "玫瑰", true },
        { "7.1", "椰子", true }, { "7.2", "菠萝", true }, { "7.3", "向日葵", true },
        { "8.1", "章鱼", true }, { "8.2", "河豚", true }, { "8.3", "宝石", true },
        { "9.1", "羽毛", true }, { "9.2", "水晶球", true }, { "9.3", "沙漏", true },
        { "10.1", "风筝", true }, { "10.2", "星星", true }, { "10.3", "弯月", true },
        { "11.1", "西瓜", true }, { "11.2", "冰淇淋", true }, { "11.3", "刨冰", true },
        { "12.1", "齿轮", true }, { "12.2", "螺丝螺母", true }, { "12.3", "扳手", true },
        { "13.1", "关东煮", true }, { "13.2", "团子", true }, { "13.3", "拉面", true },
        { "14.1", "面包", true }, { "14.2", "鸡蛋", true }, { "14.3", "胡萝卜", true },
        { "15.1", "鞭炮", true }, { "15.2", "红包", true }, { "15.3", "烟花", true },
        { "16.1", "鲸鱼", true }, { "16.2", "海豚", true }, { "16.3", "鱿鱼", true },
        { "17.1", "茶壶", true }, { "17.2", "咖啡", true }, { "17.3", "邮筒", true },
        { "18.1", "蜡烛", true }, { "18.2", "猫头鹰", true }, { "18.3", "灯泡", true },
        { "19.1", "陶罐", true }, { "19.2", "卷轴", true }, { "19.3", "罗盘", true },
        { "20.1", "桃子", true }, { "20.2", "樱花", true }, { "20.3", "茶", true },
    };

    /// <summary>
    /// The request must contain the word in each case, the title only where the flag says so. It is
    /// a plain substring match, so a short word like the 茶 of 20.3 is also satisfied by a longer
    /// word containing it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommissionObjects))]
    public void Commission_names_the_objects_it_asks_for(string key, string thing, bool titleNamesIt)
    {
        Assert.Contains(thing, Text("TaskMsg", key));
        if (titleNamesIt)
            Assert.Contains(thing, Text("TaskName", key));
    }
}
