# -*- coding: utf-8 -*-
T = {}  # lang -> (tutorial lines, cake lines) in id order
TUT_IDS = ['STORY_TITLE', 'STORY_DESCRIPTION', 'TUTORIAL_1_BEGIN', 'TUTORIAL_1_END', 'TUTORIAL_2_BEGIN', 'TUTORIAL_2_END', 'TUTORIAL_3_BEGIN', 'TUTORIAL_3_END']
CAKE_IDS = ['STORY_TITLE', 'STORY_DESCRIPTION'] + ['CAKE_%d_%s' % (n, p) for n in range(1, 8) for p in ('BEGIN', 'END')]

T['EN'] = ([
    "Little Mia Learns to Look",
    "Three tiny mysteries at Mia's house: rub the pictures away and see what hides beneath.",
    "Mia's kitten is hiding. Where could it be? Rub the box!",
    "Found you! Kittens love boxes more than any toy. _smile_emoji_",
    "Someone ate Mia's cookies! Who did it?",
    "Biscuit! Crumbs on the nose count as a confession.",
    "A present for Mia! What is inside the box?",
    "A teddy bear! _heart_eyes_emoji_ Now you know how to unveil. Ready for a real mystery?",
], [
    "Who Ate Grandma's Cake?",
    "Grandma's birthday cake has vanished! Help Detective Lily follow the clues through the house.",
    "__ep3_grandma__ Grandma's birthday cake is gone! What did the thief leave behind?",
    "Only crumbs and a green feather. Either the thief is a bird, or a very messy pillow.",
    "A green feather! Who in this house has green feathers?",
    "Polly the parrot! \"Not me!\" she squawks. \"Ask the dog. The dog always did it.\"",
    "Biscuit ran out to the garden. Where is he hiding?",
    "Cream on his nose! But Biscuit is far too small to reach the table...",
    "Someone lifted Biscuit up to the cake. Whose footprints are these?",
    "Max! \"I only wanted one bite,\" he says. Ten bites later, here we are. _grimacing_emoji_",
    "Grandma is almost home! What can still save her birthday? _scream_emoji_",
    "A brand-new cake, baked by Max and Biscuit. Case closed. Happy birthday, Grandma! __ep3_grandma__",
])

T['FR'] = ([
    "La petite Mia apprend à regarder",
    "Trois petits mystères chez Mia : frotte les images et découvre ce qui se cache dessous.",
    "Le chaton de Mia se cache. Où peut-il bien être ? Frotte le carton !",
    "Trouvé ! Les chatons préfèrent les cartons à tous les jouets. _smile_emoji_",
    "Quelqu'un a mangé les biscuits de Mia ! Qui est le coupable ?",
    "Biscuit ! Des miettes sur le museau, ça vaut des aveux.",
    "Un cadeau pour Mia ! Qu'y a-t-il dans la boîte ?",
    "Un ours en peluche ! _heart_eyes_emoji_ Tu sais frotter, maintenant. Prêt pour une vraie enquête ?",
], [
    "Qui a mangé le gâteau de Mamie ?",
    "Le gâteau d'anniversaire de Mamie a disparu ! Aide la détective Lily à suivre les indices dans la maison.",
    "__ep3_grandma__ Le gâteau d'anniversaire de Mamie a disparu ! Qu'a laissé le voleur ?",
    "Des miettes et une plume verte. Soit le voleur est un oiseau, soit c'est un oreiller très mal élevé.",
    "Une plume verte ! Qui, dans cette maison, a des plumes vertes ?",
    "Polly la perruche ! « C'est pas moi ! » crie-t-elle. « Demandez au chien, c'est toujours le chien. »",
    "Biscuit s'est sauvé dans le jardin. Où se cache-t-il ?",
    "De la crème sur la truffe ! Mais Biscuit est bien trop petit pour atteindre la table...",
    "Quelqu'un a hissé Biscuit jusqu'au gâteau. À qui sont ces empreintes ?",
    "Max ! « Je voulais juste une bouchée », dit-il. Dix bouchées plus tard... _grimacing_emoji_",
    "Mamie arrive bientôt ! Qu'est-ce qui peut encore sauver son anniversaire ? _scream_emoji_",
    "Un gâteau tout neuf, cuisiné par Max et Biscuit. Affaire classée. Joyeux anniversaire, Mamie ! __ep3_grandma__",
])

T['DE'] = ([
    "Die kleine Mia lernt hinzusehen",
    "Drei kleine Rätsel bei Mia zu Hause: Rubbel die Bilder weg und sieh, was darunter steckt.",
    "Mias Kätzchen hat sich versteckt. Wo kann es nur sein? Rubbel den Karton weg!",
    "Gefunden! Kätzchen lieben Kartons mehr als jedes Spielzeug. _smile_emoji_",
    "Jemand hat Mias Kekse gegessen! Wer war das?",
    "Keks! Krümel an der Nase sind so gut wie ein Geständnis.",
    "Ein Geschenk für Mia! Was ist wohl in der Schachtel?",
    "Ein Teddybär! _heart_eyes_emoji_ Jetzt kannst du rubbeln. Bereit für ein echtes Rätsel?",
], [
    "Wer hat Omas Kuchen gegessen?",
    "Omas Geburtstagskuchen ist verschwunden! Hilf Detektivin Lily, den Spuren durchs Haus zu folgen.",
    "__ep3_grandma__ Omas Geburtstagskuchen ist weg! Was hat der Dieb zurückgelassen?",
    "Nur Krümel und eine grüne Feder. Entweder war es ein Vogel oder ein sehr unordentliches Kissen.",
    "Eine grüne Feder! Wer in diesem Haus hat grüne Federn?",
    "Polly, der Papagei! „Ich war's nicht!“, krächzt sie. „Fragt den Hund. Der Hund war's immer.“",
    "Keks ist in den Garten gerannt. Wo versteckt er sich?",
    "Sahne auf der Nase! Aber Keks ist viel zu klein, um an den Tisch zu kommen ...",
    "Jemand hat Keks zum Kuchen hochgehoben. Wessen Fußspuren sind das?",
    "Max! „Ich wollte nur einen Bissen“, sagt er. Zehn Bissen später ... _grimacing_emoji_",
    "Oma ist gleich zu Hause! Was kann ihren Geburtstag noch retten? _scream_emoji_",
    "Ein ganz neuer Kuchen, gebacken von Max und Keks. Fall gelöst. Alles Gute, Oma! __ep3_grandma__",
])

T['ES'] = ([
    "La pequeña Mía aprende a mirar",
    "Tres pequeños misterios en casa de Mía: frota los dibujos y descubre lo que se esconde debajo.",
    "El gatito de Mía se ha escondido. ¿Dónde estará? ¡Frota la caja!",
    "¡Te encontré! A los gatitos les gustan más las cajas que cualquier juguete. _smile_emoji_",
    "¡Alguien se comió las galletas de Mía! ¿Quién fue?",
    "¡Galleta! Migas en el hocico valen como confesión.",
    "¡Un regalo para Mía! ¿Qué habrá dentro de la caja?",
    "¡Un osito de peluche! _heart_eyes_emoji_ Ya sabes cómo descubrir. ¿Listo para un misterio de verdad?",
], [
    "¿Quién se comió la tarta de la abuela?",
    "¡La tarta de cumpleaños de la abuela ha desaparecido! Ayuda a la detective Lily a seguir las pistas por la casa.",
    "__ep3_grandma__ ¡La tarta de cumpleaños de la abuela no está! ¿Qué dejó el ladrón?",
    "Solo migas y una pluma verde. O el ladrón es un pájaro, o una almohada muy desordenada.",
    "¡Una pluma verde! ¿Quién tiene plumas verdes en esta casa?",
    "¡Polly, la lorita! «¡Yo no fui!», chilla. «Preguntad al perro. Siempre es el perro».",
    "Galleta salió corriendo al jardín. ¿Dónde se esconde?",
    "¡Nata en el hocico! Pero Galleta es demasiado pequeño para llegar a la mesa...",
    "Alguien subió a Galleta hasta la tarta. ¿De quién son estas huellas?",
    "¡Max! «Solo quería un bocado», dice. Diez bocados después, aquí estamos. _grimacing_emoji_",
    "¡La abuela está a punto de llegar! ¿Qué puede salvar todavía su cumpleaños? _scream_emoji_",
    "Una tarta nueva, horneada por Max y Galleta. Caso cerrado. ¡Feliz cumpleaños, abuela! __ep3_grandma__",
])

T['PT'] = ([
    "A pequena Mia aprende a olhar",
    "Três pequenos mistérios na casa da Mia: esfregue as imagens e veja o que está escondido embaixo.",
    "O gatinho da Mia está escondido. Onde será que ele está? Esfregue a caixa!",
    "Achei! Gatinhos gostam mais de caixas do que de qualquer brinquedo. _smile_emoji_",
    "Alguém comeu os biscoitos da Mia! Quem foi?",
    "Biscoito! Farelo no focinho vale como confissão.",
    "Um presente para a Mia! O que tem dentro da caixa?",
    "Um ursinho de pelúcia! _heart_eyes_emoji_ Agora você sabe revelar. Pronto para um mistério de verdade?",
], [
    "Quem comeu o bolo da vovó?",
    "O bolo de aniversário da vovó sumiu! Ajude a detetive Lily a seguir as pistas pela casa.",
    "__ep3_grandma__ O bolo de aniversário da vovó sumiu! O que o ladrão deixou para trás?",
    "Só farelos e uma pena verde. Ou o ladrão é um pássaro, ou um travesseiro muito bagunceiro.",
    "Uma pena verde! Quem nesta casa tem penas verdes?",
    "A papagaia Polly! \"Não fui eu!\", ela grita. \"Pergunte ao cachorro. É sempre o cachorro.\"",
    "Biscoito fugiu para o jardim. Onde ele está escondido?",
    "Chantili no focinho! Mas o Biscoito é pequeno demais para alcançar a mesa...",
    "Alguém levantou o Biscoito até o bolo. De quem são essas pegadas?",
    "Max! \"Eu só queria uma mordida\", diz ele. Dez mordidas depois, cá estamos. _grimacing_emoji_",
    "A vovó está quase chegando! O que ainda pode salvar o aniversário dela? _scream_emoji_",
    "Um bolo novinho, feito pelo Max e pelo Biscoito. Caso encerrado. Feliz aniversário, vovó! __ep3_grandma__",
])

T['VI'] = ([
    "Bé Mia tập quan sát",
    "Ba bí ẩn nho nhỏ trong nhà Mia: hãy chà bức tranh để xem bên dưới có gì.",
    "Chú mèo con của Mia đang trốn. Nó ở đâu nhỉ? Hãy chà cái hộp!",
    "Tìm thấy rồi! Mèo con thích hộp giấy hơn mọi món đồ chơi. _smile_emoji_",
    "Ai đã ăn hết bánh quy của Mia? Thủ phạm là ai?",
    "Bánh Quy! Vụn bánh trên mũi là bằng chứng rõ ràng rồi.",
    "Có quà cho Mia! Trong hộp có gì nhỉ?",
    "Một chú gấu bông! _heart_eyes_emoji_ Giờ bạn đã biết cách chà rồi. Sẵn sàng cho vụ án thật chưa?",
], [
    "Ai đã ăn bánh của bà?",
    "Bánh sinh nhật của bà biến mất rồi! Hãy giúp thám tử Lily lần theo manh mối khắp nhà.",
    "__ep3_grandma__ Bánh sinh nhật của bà không còn nữa! Tên trộm đã để lại gì?",
    "Chỉ có vụn bánh và một chiếc lông xanh. Thủ phạm là chim, hoặc một cái gối rất bừa bộn.",
    "Một chiếc lông xanh! Trong nhà này ai có lông màu xanh?",
    "Là vẹt Polly! \"Không phải tôi!\" nó kêu. \"Hỏi con chó đi. Lúc nào cũng là con chó.\"",
    "Bánh Quy đã chạy ra vườn. Nó trốn ở đâu?",
    "Kem dính trên mũi! Nhưng Bánh Quy quá nhỏ, không với tới bàn được...",
    "Có người đã bế Bánh Quy lên chỗ cái bánh. Dấu chân này là của ai?",
    "Max! \"Cháu chỉ định ăn một miếng thôi\", cậu bé nói. Mười miếng sau... _grimacing_emoji_",
    "Bà sắp về tới nhà rồi! Còn cách nào cứu ngày sinh nhật của bà? _scream_emoji_",
    "Một chiếc bánh mới tinh do Max và Bánh Quy nướng. Vụ án khép lại. Chúc mừng sinh nhật bà! __ep3_grandma__",
])

T['RU'] = ([
    "Малышка Мия учится смотреть",
    "Три маленькие загадки в доме Мии: сотри картинку и посмотри, что под ней спрятано.",
    "Котёнок Мии спрятался. Где же он? Потри коробку!",
    "Нашёлся! Котята любят коробки больше любых игрушек. _smile_emoji_",
    "Кто-то съел печенье Мии! Кто это сделал?",
    "Печенька! Крошки на носу — лучшее признание.",
    "Подарок для Мии! Что же в коробке?",
    "Плюшевый мишка! _heart_eyes_emoji_ Теперь ты умеешь стирать. Готов к настоящей загадке?",
], [
    "Кто съел бабушкин торт?",
    "Бабушкин праздничный торт пропал! Помоги сыщице Лили пройти по следам через весь дом.",
    "__ep3_grandma__ Бабушкин торт исчез! Что оставил вор?",
    "Только крошки и зелёное перо. Либо вор — птица, либо очень неряшливая подушка.",
    "Зелёное перо! У кого в этом доме зелёные перья?",
    "Попугай Полли! «Не я!» — кричит она. — «Спросите собаку. Всегда виновата собака».",
    "Печенька убежал в сад. Где он прячется?",
    "Крем на носу! Но Печенька слишком мал, чтобы дотянуться до стола...",
    "Кто-то поднял Печеньку к торту. Чьи это следы?",
    "Макс! «Я хотел откусить всего кусочек», — говорит он. Десять кусочков спустя... _grimacing_emoji_",
    "Бабушка вот-вот вернётся! Что ещё может спасти её день рождения? _scream_emoji_",
    "Новый торт, испечённый Максом и Печенькой. Дело закрыто. С днём рождения, бабушка! __ep3_grandma__",
])

T['AR'] = ([
    "ميا الصغيرة تتعلم الملاحظة",
    "ثلاثة ألغاز صغيرة في بيت ميا: امسح الصور واكتشف ما يختبئ تحتها.",
    "قطة ميا الصغيرة مختبئة. أين يمكن أن تكون؟ امسح الصندوق!",
    "وجدتكِ! القطط الصغيرة تحب الصناديق أكثر من أي لعبة. _smile_emoji_",
    "أحدهم أكل بسكويت ميا! من الفاعل؟",
    "بسكويت! الفتات على الأنف اعتراف كامل.",
    "هدية لميا! ما الذي في داخل الصندوق؟",
    "دبدوب! _heart_eyes_emoji_ الآن تعرف كيف تكشف الأسرار. هل أنت مستعد للغز حقيقي؟",
], [
    "من أكل كعكة الجدة؟",
    "اختفت كعكة عيد ميلاد الجدة! ساعد المحققة ليلي على تتبع الأدلة في أرجاء البيت.",
    "__ep3_grandma__ كعكة عيد ميلاد الجدة اختفت! ماذا ترك اللص خلفه؟",
    "فتات وريشة خضراء فقط. إما أن اللص طائر، أو وسادة فوضوية جدًا.",
    "ريشة خضراء! من في هذا البيت لديه ريش أخضر؟",
    "الببغاء بولي! تصيح: \"لست أنا! اسألوا الكلب، الكلب هو الفاعل دائمًا.\"",
    "ركض بسكويت إلى الحديقة. أين يختبئ؟",
    "كريمة على أنفه! لكن بسكويت أصغر من أن يصل إلى الطاولة...",
    "أحدهم رفع بسكويت إلى الكعكة. آثار أقدام من هذه؟",
    "ماكس! يقول: \"أردت قضمة واحدة فقط.\" وبعد عشر قضمات... _grimacing_emoji_",
    "الجدة على وشك الوصول! ما الذي يمكنه إنقاذ عيد ميلادها؟ _scream_emoji_",
    "كعكة جديدة تمامًا خبزها ماكس وبسكويت. أُغلقت القضية. عيد ميلاد سعيد يا جدتي! __ep3_grandma__",
])

T['ZH'] = ([
    "小米娅学观察",
    "米娅家里的三个小谜题：擦掉图片，看看下面藏着什么。",
    "米娅的小猫躲起来了。它会在哪儿呢？擦擦纸箱！",
    "找到你啦！比起玩具，小猫更爱纸箱。_smile_emoji_",
    "有人吃了米娅的饼干！是谁干的？",
    "是饼干！鼻子上的碎屑就是认罪书。",
    "米娅收到礼物啦！盒子里是什么呢？",
    "是泰迪熊！_heart_eyes_emoji_ 你已经学会擦啦。准备好挑战真正的谜案了吗？",
], [
    "谁吃了奶奶的蛋糕？",
    "奶奶的生日蛋糕不见了！帮侦探莉莉顺着线索找遍整个家。",
    "__ep3_grandma__ 奶奶的生日蛋糕不见了！小偷留下了什么？",
    "只有蛋糕屑和一根绿羽毛。小偷要么是只鸟，要么是个很邋遢的枕头。",
    "绿羽毛！家里谁长着绿色的羽毛？",
    "是鹦鹉波莉！“不是我！”它叫道，“去问狗，每次都是狗干的。”",
    "饼干跑到花园里去了。它躲在哪儿？",
    "鼻子上有奶油！可饼干太小了，根本够不着桌子……",
    "有人把饼干抱上了蛋糕桌。这是谁的脚印？",
    "是麦克斯！“我只想咬一口。”他说。十口之后…… _grimacing_emoji_",
    "奶奶快到家了！还有什么能挽救她的生日？_scream_emoji_",
    "麦克斯和饼干烤了一个全新的蛋糕。结案！奶奶，生日快乐！__ep3_grandma__",
])

T['JA'] = ([
    "ミアのはじめての謎さがし",
    "ミアの家の小さななぞが三つ。絵をこすって、下にかくれたものを見つけよう。",
    "ミアの子ネコがかくれちゃった。どこにいるのかな？箱をこすってみて！",
    "みーつけた！子ネコはどんなおもちゃより箱が好き。_smile_emoji_",
    "だれかがミアのクッキーを食べちゃった！犯人はだれ？",
    "ビスケットだ！鼻のクッキーくずが動かぬ証拠。",
    "ミアにプレゼント！箱の中には何があるかな？",
    "クマのぬいぐるみ！_heart_eyes_emoji_ これでこすり方はばっちり。本物のなぞに挑戦しよう！",
], [
    "おばあちゃんのケーキを食べたのはだれ？",
    "おばあちゃんの誕生日ケーキが消えた！探偵リリーといっしょに家じゅうの手がかりを追いかけよう。",
    "__ep3_grandma__ おばあちゃんの誕生日ケーキがない！どろぼうは何を残していった？",
    "ケーキくずと緑の羽だけ。犯人は鳥か、とってもだらしないまくらだね。",
    "緑の羽！この家で緑の羽を持っているのはだれ？",
    "オウムのポリーだ！「ワタシじゃない！犬に聞いて。いつも犬のしわざ！」",
    "ビスケットが庭ににげた。どこにかくれている？",
    "鼻にクリーム！でもビスケットは小さすぎてテーブルにとどかない…",
    "だれかがビスケットをケーキまで持ち上げた。この足あとはだれのもの？",
    "マックスだ！「ひと口だけのつもりだった」って。十口あとには… _grimacing_emoji_",
    "おばあちゃんがもうすぐ帰ってくる！誕生日を救えるものは何？_scream_emoji_",
    "マックスとビスケットが焼いた新しいケーキ。事件解決！おばあちゃん、お誕生日おめでとう！__ep3_grandma__",
])

T['KO'] = ([
    "꼬마 미아의 관찰 연습",
    "미아네 집의 작은 수수께끼 세 가지. 그림을 문질러서 아래에 숨은 것을 찾아보세요.",
    "미아의 아기 고양이가 숨었어요. 어디 있을까요? 상자를 문질러 보세요!",
    "찾았다! 아기 고양이는 어떤 장난감보다 상자를 좋아해요. _smile_emoji_",
    "누가 미아의 쿠키를 먹었어요! 범인은 누구일까요?",
    "비스킷이구나! 코에 묻은 부스러기가 바로 자백이에요.",
    "미아에게 선물이 왔어요! 상자 안에 뭐가 있을까요?",
    "곰 인형이에요! _heart_eyes_emoji_ 이제 문지르는 법을 알았죠? 진짜 수수께끼에 도전해요!",
], [
    "할머니 케이크는 누가 먹었을까?",
    "할머니의 생일 케이크가 사라졌어요! 탐정 릴리와 함께 집 안의 단서를 따라가 보세요.",
    "__ep3_grandma__ 할머니 생일 케이크가 없어졌어요! 도둑은 무엇을 남겼을까요?",
    "부스러기와 초록 깃털뿐이에요. 범인은 새이거나, 아주 지저분한 베개예요.",
    "초록 깃털! 이 집에서 초록 깃털을 가진 건 누구일까요?",
    "앵무새 폴리예요! \"난 아니야! 개한테 물어봐. 늘 개가 범인이야!\"",
    "비스킷이 정원으로 달아났어요. 어디에 숨었을까요?",
    "코에 크림이 묻었어요! 하지만 비스킷은 너무 작아서 식탁에 닿지 않아요...",
    "누군가 비스킷을 케이크까지 들어 올렸어요. 이건 누구 발자국일까요?",
    "맥스였어요! \"한 입만 먹으려고 했어요.\" 열 입 뒤에는... _grimacing_emoji_",
    "할머니가 곧 오세요! 생일을 구할 방법이 있을까요? _scream_emoji_",
    "맥스와 비스킷이 구운 새 케이크예요. 사건 해결! 할머니, 생신 축하드려요! __ep3_grandma__",
])


# Lines of the levels in Max's room and Grandma's reading corner, and the hallway's new opening:
# (CAKE_4_BEGIN, CAKE_4_END, CAKE_5_BEGIN, CAKE_6_BEGIN, CAKE_6_END).
NEW = {
    'EN': ("Somebody helped Biscuit. What in Max's room is sticky with cream?",
           "A creamy spoon under the pillow! Max is in trouble... once we find him.",
           "Max is not in his room. Follow the footprints: where is he hiding?",
           "Max wants to bake Grandma a new cake. Where did she leave her recipe book?",
           "The recipe book! Rule one, in Grandma's hand: keep the dog away from the cream."),
    'FR': ("Quelqu'un a aidé Biscuit. Qu'est-ce qui colle à la crème dans la chambre de Max ?",
           "Une cuillère pleine de crème sous l'oreiller ! Max a des ennuis... dès qu'on le trouve.",
           "Max n'est pas dans sa chambre. Suis les empreintes : où se cache-t-il ?",
           "Max veut cuisiner un nouveau gâteau pour Mamie. Où a-t-elle laissé son livre de recettes ?",
           "Le livre de recettes ! Règle n° 1, de la main de Mamie : éloigner le chien de la crème."),
    'DE': ("Jemand hat Keks geholfen. Was in Max' Zimmer klebt voller Sahne?",
           "Ein Sahnelöffel unter dem Kissen! Max steckt in Schwierigkeiten ... sobald wir ihn finden.",
           "Max ist nicht in seinem Zimmer. Folge den Spuren: Wo versteckt er sich?",
           "Max will Oma einen neuen Kuchen backen. Wo hat sie ihr Rezeptbuch gelassen?",
           "Das Rezeptbuch! Regel eins, in Omas Handschrift: Den Hund von der Sahne fernhalten."),
    'ES': ("Alguien ayudó a Galleta. ¿Qué hay pegajoso de nata en el cuarto de Max?",
           "¡Una cuchara con nata bajo la almohada! Max está en un lío... en cuanto lo encontremos.",
           "Max no está en su cuarto. Sigue las huellas: ¿dónde se esconde?",
           "Max quiere hornear una tarta nueva para la abuela. ¿Dónde dejó ella su libro de recetas?",
           "¡El libro de recetas! Regla número uno, con letra de la abuela: el perro, lejos de la nata."),
    'PT': ("Alguém ajudou o Biscoito. O que está melado de chantili no quarto do Max?",
           "Uma colher cheia de chantili debaixo do travesseiro! O Max está encrencado... assim que o acharmos.",
           "O Max não está no quarto. Siga as pegadas: onde ele se escondeu?",
           "O Max quer fazer um bolo novo para a vovó. Onde ela deixou o livro de receitas?",
           "O livro de receitas! Regra número um, com a letra da vovó: cachorro longe do chantili."),
    'VI': ("Có người đã giúp Bánh Quy. Thứ gì trong phòng Max dính đầy kem?",
           "Một chiếc thìa dính kem dưới gối! Max gặp rắc rối rồi... khi tìm được cậu bé.",
           "Max không có trong phòng. Lần theo dấu chân: cậu bé trốn ở đâu?",
           "Max muốn nướng bánh mới tặng bà. Bà để cuốn sổ công thức ở đâu nhỉ?",
           "Sổ công thức đây rồi! Quy tắc số một, bà viết tay: không cho chó lại gần kem."),
    'RU': ("Кто-то помог Печеньке. Что в комнате Макса перепачкано кремом?",
           "Ложка в креме под подушкой! У Макса неприятности... как только мы его найдём.",
           "Макса нет в комнате. Иди по следам: где он прячется?",
           "Макс хочет испечь бабушке новый торт. Где она оставила книгу рецептов?",
           "Книга рецептов! Правило номер один, бабушкиной рукой: держать собаку подальше от крема."),
    'AR': ("أحدهم ساعد بسكويت. ما الشيء الملطخ بالكريمة في غرفة ماكس؟",
           "ملعقة مليئة بالكريمة تحت الوسادة! ماكس في ورطة... حين نجده.",
           "ماكس ليس في غرفته. اتبع آثار الأقدام: أين يختبئ؟",
           "يريد ماكس أن يخبز للجدة كعكة جديدة. أين تركت كتاب الوصفات؟",
           "كتاب الوصفات! القاعدة الأولى بخط الجدة: أبعدوا الكلب عن الكريمة."),
    'ZH': ("有人帮了饼干一把。麦克斯的房间里，什么东西沾满了奶油？",
           "枕头下有一把沾满奶油的勺子！麦克斯麻烦大了……只要我们找到他。",
           "麦克斯不在房间里。顺着脚印找找看：他躲在哪儿？",
           "麦克斯想给奶奶重新烤个蛋糕。奶奶把食谱放在哪儿了？",
           "找到食谱啦！奶奶亲笔写的第一条：别让狗靠近奶油。"),
    'JA': ("だれかがビスケットを手伝った。マックスの部屋でクリームでベタベタなのはどれ？",
           "まくらの下にクリームだらけのスプーン！マックスはピンチ…見つけたらね。",
           "マックスは部屋にいない。足あとをたどろう。どこにかくれている？",
           "マックスはおばあちゃんに新しいケーキを焼きたい。レシピの本はどこ？",
           "レシピの本だ！おばあちゃんの字でルールその1：犬をクリームに近づけないこと。"),
    'KO': ("누군가 비스킷을 도왔어요. 맥스 방에서 크림이 묻어 끈적한 건 뭘까요?",
           "베개 밑에 크림 범벅 숟가락이! 맥스는 큰일 났어요... 찾기만 하면요.",
           "맥스가 방에 없어요. 발자국을 따라가 보세요. 어디에 숨었을까요?",
           "맥스가 할머니께 새 케이크를 구워 드리고 싶대요. 할머니 요리책은 어디 있을까요?",
           "요리책이다! 할머니 글씨로 규칙 1번: 개는 크림 근처에 오지 못하게 할 것."),
}


def with_new_levels(lang, cake):
    """The seven-level order: the new room after the garden, the hallway, the reading corner, the evening kitchen."""
    c4b, c4e, c5b, c6b, c6e = NEW[lang]
    head = cake[:8]
    hall_end = cake[9]
    oven = cake[10:12]
    return head + [c4b, c4e, c5b, hall_end, c6b, c6e] + oven


def build(save_texts):
    for lang, (tut, cake) in T.items():
        cake = with_new_levels(lang, cake)
        assert len(tut) == len(TUT_IDS) and len(cake) == len(CAKE_IDS), lang
        save_texts('tutorial', lang, list(zip(TUT_IDS, tut)))
        save_texts('cake_mystery', lang, list(zip(CAKE_IDS, cake)))
