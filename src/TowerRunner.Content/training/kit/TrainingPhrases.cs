/*
 * Holds the wording of the training rooms as one list of key, English and Arabic, and merges it
 * into the localization tables of a runtime. TrainingStage.Open calls EnsureLoaded before it
 * builds any labels, so the keys can be resolved by the time widgets ask for them. The merge only
 * fills gaps, which makes it repeatable: a second call on the same runtime finds the keys present
 * and changes nothing.
 */
using System.Collections.Immutable;
using TowerRunner.Engine;

namespace TowerRunner.Content;

/// <summary>
/// The phrases of the training scenes, in English and Arabic, added to the game's phrase tables
/// (keys the tables already have are left as they are).
/// </summary>
public static class TrainingPhrases
{
    /// <summary>
    /// Keeping both languages in one row means a phrase cannot be added without its translation.
    /// The keys are the strings that scene code passes as the phrase argument of the TrainingStage
    /// helpers, so renaming one here means renaming it there too. If a key appeared twice, the
    /// first row would win, because the second would find it already set.
    /// </summary>
    private static readonly ImmutableArray<(string Key, string English, string Arabic)> Phrases =
    [
        ("training.back", "Menu", "القائمة"),
        ("training.menu.title", "Training Hub", "مركز التدريب"),
        ("training.menu.subtitle", "Pick a scene to explore, or play the game.", "اختر مشهدًا لتستكشفه، أو العب اللعبة."),
        ("training.menu.play", "Play the game", "العب اللعبة"),
        ("training.menu.quit", "Quit", "خروج"),
        ("training.gender.title", "Who runs in your tower?", "من يركض في برجك؟"),
        ("training.gender.male", "Boys", "أولاد"),
        ("training.gender.female", "Girls", "بنات"),
        ("training.gender.saved", "Every level starts with this choice.", "كل مرحلة تبدأ بهذا الاختيار."),
        ("training.tutorial.next", "Next step", "الخطوة التالية"),
        ("training.tutorial.intro", "Intro", "المقدمة"),
        ("training.tutorial.cleaning", "Cleaning", "التنظيف"),
        ("training.tutorial.check", "Check the UI", "افحص الواجهة"),
        ("training.tutorial.ready", "Ready?", "هل أنت جاهز؟"),
        ("training.tutorial.start", "Press Next step to meet Tamsel, or jump to the intro or the cleaning.",
            "اضغط الخطوة التالية لتتعرف على تامسل، أو انتقل إلى المقدمة أو التنظيف."),
        ("training.tutorial.tapNext", "Tap Next", "اضغط التالي"),
        ("training.tutorial.pickOne", "Pick one", "اختر واحدًا"),
        ("training.tutorial.question", "What should we clean first?", "ماذا ننظف أولًا؟"),
        ("training.tutorial.choice1", "The windows", "النوافذ"),
        ("training.tutorial.choice2", "The floor", "الأرضية"),
        ("training.tutorial.choice3", "The desk", "المكتب"),
        ("training.tutorial.answer1", "Windows first: sunlight shows every smudge, so start where the light comes in.",
            "النوافذ أولًا: ضوء الشمس يكشف كل بقعة، فابدأ من حيث يدخل الضوء."),
        ("training.tutorial.answer2", "The floor last is wiser: dust falls down while you clean above it.",
            "الأرضية في النهاية أفضل: الغبار يسقط بينما تنظف ما فوقها."),
        ("training.tutorial.answer3", "A tidy desk helps: clear it, then wipe it from the back to the front.",
            "المكتب المرتب يساعد: أخلِه ثم امسحه من الخلف إلى الأمام."),
        ("training.step.welcome.title", "Welcome!", "أهلًا بك!"),
        ("training.step.welcome.text", "Hi, I am Tamsel. I will show you around the workshop.", "مرحبًا، أنا تامسل. سأريك أرجاء الورشة."),
        ("training.step.listen.title", "Look here", "انظر هنا"),
        ("training.step.listen.text", "Every lesson has a few short steps. Press Next step when you are ready.",
            "لكل درس خطوات قصيرة. اضغط الخطوة التالية عندما تكون جاهزًا."),
        ("training.step.explain.title", "How it works", "كيف يعمل"),
        ("training.step.explain.text", "I talk, you watch, and the text is typed out for you, letter by letter.",
            "أنا أتكلم وأنت تشاهد، والنص يُكتب لك حرفًا حرفًا."),
        ("training.step.cleaning.title", "Cleaning time", "وقت التنظيف"),
        ("training.step.cleaning.text", "Now we tidy up. Pick below what you would clean first.", "الآن نرتب المكان. اختر في الأسفل ما تنظفه أولًا."),
        ("training.step.done.title", "Well done", "أحسنت"),
        ("training.step.done.text", "That is the whole lesson. Switch the language and play it again!", "هذا هو الدرس كله. غيّر اللغة والعبه مرة أخرى!"),
        ("training.assembly.hint", "Drag the glowing part onto the tower. Lift the top part off to take it apart.",
            "اسحب القطعة المضيئة إلى البرج. ارفع القطعة العليا لتفكيكه."),
        ("training.city.controls", "A / D or the arrows: change lanes · hold Space: jump", "A / D أو الأسهم: غيّر المسار · اضغط المسافة مطولًا: اقفز"),
        ("training.menu.swipe", "Swipe the turntable to spin it", "اسحب المنصة لتدور"),
        ("training.assembly.reset", "Start over", "ابدأ من جديد"),
    ];

    /// <summary>Loads the game's tables if needed and adds the training phrases to the English and Arabic ones.</summary>
    public static void EnsureLoaded(Runtime runtime)
    {
        // Has to come before the loop: the checks below can only spare the game's own wording if
        // its keys are already in the tables.
        GamePhrases.EnsureLoaded(runtime);
        var loc = runtime.GetSystem<Localization>();
        var english = TableOf(loc, Localization.English);
        var arabic = TableOf(loc, Localization.Arabic);
        foreach (var (key, en, ar) in Phrases)
        {
            // The languages are checked separately, so a key present in just one table still gets
            // its text in the other. If the English table already had "training.back", its text
            // would stay and only the Arabic one would be added.
            if (!english.TryGet(key, out _)) english.Set(key, en);
            if (!arabic.TryGet(key, out _)) arabic.Set(key, ar);
        }
    }

    /// <summary>
    /// Reads the static list rather than the tables, so it works without a runtime and before
    /// EnsureLoaded. The query is lazy and gives the keys in list order.
    /// </summary>
    public static IEnumerable<string> Keys => Phrases.Select(p => p.Key);

    /// <summary>
    /// Finds the table of a language or registers a new, empty one, so the caller gets a table to
    /// fill in either case.
    /// </summary>
    private static PhraseTable TableOf(Localization loc, string language)
    {
        // The pattern assigns table only when one was found; on null the same variable takes the
        // new table below.
        if (loc.TableFor(language) is { } table) return table;
        table = new PhraseTable(language);
        // Registering the table makes it part of the localization system, so the phrases set by
        // the caller belong to a table that lookups can reach, and a later call finds it instead
        // of creating another.
        loc.AddTable(table);
        return table;
    }
}
