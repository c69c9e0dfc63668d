/*
 * Holds the country codes and display names that BotSeeder draws from, both expanded once when the
 * class is initialised. Country repeats each code by its count, so a uniform draw over the array
 * is a weighted draw over countries. Name joins blocks built by Make, which combines short lists
 * of given and family names into as many distinct names as the block asks for. Make uses no
 * randomness, so the tables come out the same in every run.
 */
namespace PawLane.Server.Bots;

/// The bot seeding tables: 860 country codes (so each code's share is its count) and 860 display
/// names in blocks of the same sizes and order. Names are drawn independently of the country.
public static class BotTables
{
    /// <summary>
    /// The counts add up to 860, so "us" with 160 comes up in about 18.6% of draws. This field must
    /// stay above Country: static initialisers run in the order they are written, and Country reads
    /// it. Each code, once upper-cased, is also in FlagPainter.Known; a new one without an entry
    /// there gets the grey flag.
    /// </summary>
    public static readonly (string code, int count)[] CountryCounts =
    [
        ("us", 160), ("vn", 150), ("th", 60), ("ru", 60), ("jp", 50), ("cn", 50), ("it", 40), ("sa", 30),
        ("au", 30), ("br", 50), ("nl", 30), ("ph", 40), ("fr", 30), ("de", 30), ("hu", 30), ("pl", 20),
    ];

    public static readonly string[] Country = CountryCounts.SelectMany(c => Enumerable.Repeat(c.code, c.count)).ToArray();

    /// <summary>
    /// Blocks follow the order and sizes of CountryCounts; the third is 57 made names plus three
    /// written out, which makes 60. Nothing checks that the totals agree, so change a size in both
    /// places. Names are distinct only within one Make call: "Lucas", for one, stands in several
    /// blocks, so a display name can't serve as a key.
    /// </summary>
    public static readonly string[] Name =
    [
        .. Make(160, ["James", "Mary", "John", "Patricia", "Robert", "Jennifer", "Michael", "Linda", "William", "Elizabeth",
            "David", "Barbara", "Richard", "Susan", "Joseph", "Jessica", "Thomas", "Sarah", "Chris", "Karen", "Daniel", "Nancy",
            "Matthew", "Lisa", "Anthony", "Betty", "Mark", "Ashley", "Steven", "Emily", "Andrew", "Megan", "Josh", "Amanda",
            "Kevin", "Melissa", "Ace", "Buddy", "Sparky", "Lucky Tom"],
            ["Smith", "Johnson", "Williams", "Brown", "Jones", "Miller", "Davis", "Wilson", "Anderson", "Taylor", "Moore",
            "Jackson", "Martin", "Lee", "Thompson", "White", "Harris", "Clark", "Lewis", "Walker"]),
        .. Make(150, ["Minh", "Hùng", "Dũng", "Lan", "Hương", "Linh", "Tuấn", "Thảo", "Phương", "Trang", "Quân", "Huy", "Khánh",
            "Ngọc", "Bảo", "Vy", "Nhung", "Đức", "Thắng", "Hải", "Long", "Mai", "Hoa", "Tú", "Nam", "Yến", "Hạnh", "Sơn", "Thủy",
            "Việt", "Bé Na", "Tí", "Sún", "Bin", "Mèo Con", "Heo", "Cún", "Bơ", "Su Su", "Tồ"],
            ["Nguyễn", "Trần", "Lê", "Phạm", "Hoàng", "Vũ", "Đặng", "Bùi", "Đỗ", "Hồ", "Ngô", "Dương"], familyFirst: true),
        .. Make(57, ["สมชาย", "สมหญิง", "ณัฐ", "ปิยะ", "อรุณ", "กมล", "วิไล", "สุดา", "ธนา", "พร", "มาลี", "ชัย", "ศรี", "นภา",
            "รัตนา", "อนันต์", "บุญมี", "สมศักดิ์", "จันทร์", "ประเสริฐ"],
            ["ใจดี", "สุขใจ", "ทองดี", "แก้วมณี", "ศรีสุข"]),
        "Somchai", "Nok", "Ploy",
        .. Make(60, ["Ivan", "Dmitri", "Olga", "Natasha", "Sergei", "Alexei", "Anastasia", "Mikhail", "Yulia", "Pavel", "Katya",
            "Vova", "Sasha", "Irina", "Nikolai", "Svetlana", "Boris", "Tanya", "Andrei", "Masha"],
            ["Ivanov", "Petrova", "Smirnov", "Volkov", "Kuznetsova", "Popov", "Sokolova", "Morozov"]),
        .. Make(50, ["太郎", "花子", "健太", "美咲", "翔", "陽菜", "大輔", "結衣", "拓海", "桜", "蓮", "葵", "大和", "凛", "悠真",
            "美月", "颯太", "優奈", "陸", "愛"],
            ["佐藤", "鈴木", "高橋", "田中", "渡辺", "伊藤", "山本", "中村"], familyFirst: true, separator: ""),
        .. Make(50, ["Wei", "Na", "Jing", "Yang", "Lei", "Min", "Jun", "Fang", "Tao", "Xiaoming", "Hui", "Qiang", "Yan", "Bo",
            "Xin", "Hao", "Mei", "Ping", "Xiaolong", "Lili"],
            ["Wang", "Li", "Zhang", "Liu", "Chen", "Yang", "Huang", "Zhao"], familyFirst: true),
        .. Make(40, ["Marco", "Giulia", "Luca", "Francesca", "Alessandro", "Chiara", "Matteo", "Sofia", "Lorenzo", "Giorgia",
            "Andrea", "Martina", "Davide", "Elena", "Simone", "Sara"],
            ["Rossi", "Russo", "Ferrari", "Esposito", "Bianchi", "Romano", "Colombo", "Ricci"]),
        .. Make(30, ["Mohammed", "Fatima", "Ahmed", "Aisha", "Omar", "Layla", "Khalid", "Noura", "Abdullah", "Faisal", "Reem",
            "Yousef", "Huda", "Saud", "Maha"],
            ["Al-Saud", "Al-Harbi", "Al-Qahtani", "Al-Otaibi", "Al-Ghamdi"]),
        .. Make(30, ["Jack", "Charlotte", "Oliver", "Amelia", "Noah", "Isla", "Liam", "Mia", "Cooper", "Ruby", "Bazza", "Shazza",
            "Matey"],
            ["Smith", "Jones", "Williams", "Brown", "Wilson", "Taylor", "Kelly"]),
        .. Make(50, ["João", "Maria", "Pedro", "Ana", "Lucas", "Beatriz", "Gabriel", "Júlia", "Rafael", "Larissa", "Mateus",
            "Camila", "Thiago", "Fernanda", "Gustavo", "Letícia", "Felipe", "Bruna", "Zé", "Tatá"],
            ["Silva", "Santos", "Oliveira", "Souza", "Lima", "Pereira", "Costa", "Ferreira"]),
        .. Make(30, ["Daan", "Emma", "Sem", "Julia", "Lucas", "Sanne", "Bram", "Lotte", "Thijs", "Fleur", "Jeroen", "Anouk"],
            ["de Jong", "Jansen", "de Vries", "van Dijk", "Bakker", "Visser", "Smit"]),
        .. Make(40, ["Mikko", "Aino", "Juha", "Helmi", "Antti", "Emilia", "Matti", "Venla", "Jukka", "Sanna", "Teemu", "Eveliina",
            "Ville", "Kaisa", "Lauri", "Noora"],
            ["Korhonen", "Virtanen", "Mäkinen", "Nieminen", "Mäkelä", "Hämäläinen", "Laine"]),
        .. Make(30, ["Lucas", "Léa", "Hugo", "Chloé", "Louis", "Manon", "Jules", "Camille", "Théo", "Inès", "Nathan", "Zoé"],
            ["Martin", "Bernard", "Dubois", "Thomas", "Robert", "Richard", "Petit"]),
        .. Make(30, ["Lukas", "Mia", "Leon", "Hannah", "Finn", "Lena", "Jonas", "Emilia", "Paul", "Anna", "Felix", "Jürgen"],
            ["Müller", "Schmidt", "Schneider", "Fischer", "Weber", "Meyer", "Wagner"]),
        .. Make(30, ["Bence", "Anna", "Máté", "Réka", "Levente", "Zsófia", "Dávid", "Eszter", "Ádám", "Katalin", "Gergő", "Lili"],
            ["Nagy", "Kovács", "Tóth", "Szabó", "Horváth", "Varga", "Kiss"], familyFirst: true),
        .. Make(20, ["Jakub", "Zuzanna", "Kacper", "Julia", "Szymon", "Maja", "Wojtek", "Łucja"],
            ["Nowak", "Kowalski", "Wiśniewski", "Wójcik", "Kamiński"]),
    ];

    /// Given names and nicknames first, then full names, until the block is full.
    static List<string> Make(int count, string[] given, string[] family, bool familyFirst = false, string separator = " ")
    {
        // At most given.Length * (1 + family.Length) names can come out, fewer if the lists hold
        // repeats. The first block has 40 given and 20 family names for 160 places: 40 single
        // names, then three full rows of 40 pairs.
        var names = new List<string>(count);
        var seen = new HashSet<string>();
        // A count smaller than the given list simply cuts it short, and no full names follow.
        foreach (var g in given)
            if (names.Count < count && seen.Add(g)) names.Add(g);
        // Every (given, family) pair once, with the family name turning over from row to row.
        for (int j = 0; j < family.Length && names.Count < count; j++)
            for (int i = 0; i < given.Length && names.Count < count; i++)
            {
                // Moving both indexes together varies the family name within a row. In the first
                // block row 0 starts "James Smith", "Mary Johnson" and row 1 "James Johnson",
                // "Mary Williams"; the remainder wraps the family index, so given name 20 in row 0
                // is back at "Smith".
                string g = given[i], f = family[(i + j) % family.Length];
                string full = familyFirst ? f + separator + g : g + separator + f;
                // The set also holds the single names, so a pair that spells an earlier entry is
                // skipped and a later pair fills its place.
                if (seen.Add(full)) names.Add(full);
            }
        // Thrown while the static fields are set up, so a list that is too short surfaces as a
        // TypeInitializationException at the first use of the tables, not just for the block
        // concerned.
        if (names.Count < count) throw new InvalidOperationException("name block too small");
        return names;
    }
}
